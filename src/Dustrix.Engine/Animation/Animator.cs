using System.Numerics;
using System.Reflection;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Engine.Animation;

/// <summary>
/// Plays the named states of a shared <see cref="AnimatorController"/> on its object and the
/// objects below it: each frame (late in the frame, after game code has asked for states) it
/// advances the state's clip by the game clock's delta times its speeds, writes the tracks'
/// values, calls the events it passed, follows a finished clip to its next state and takes
/// transitions whose parameters hold. A state entered plays from its start, and its events at
/// the start fire in that frame. Enabling the animator enters the default state.
/// </summary>
public sealed class Animator : Component
{
    private const int MaxLoopsPerFrame = 64;
    private const int MaxStatesPerFrame = 16;

    private AnimatorController? controller;

    [RuntimeState] private AnimatorState? current;
    [RuntimeState] private float time;
    [RuntimeState] private bool playing;
    [RuntimeState] private bool includeStart;
    [RuntimeState] private int serial;
    [RuntimeState] private Dictionary<string, bool>? bools;
    [RuntimeState] private HashSet<string>? triggers;
    [RuntimeState] private Dictionary<AnimationClip, Binding[]>? bindings;
    [RuntimeState] private List<(Binding Binding, Vector3 Value)>? initialValues;
    [RuntimeState] private HashSet<(string Kind, string Name)>? reported;

    /// <summary>
    /// The states this animator plays; shared, never changed by playing. Setting another one on a
    /// running animator remembers the new targets' values and enters its default state at once.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            bools = null;
            triggers = null;
            bindings = null;
            initialValues = null;
            current = null;
            playing = false;
            if (!IsActiveAndEnabled) return;
            CaptureInitialValues();
            EnterDefault();
        }
    }

    /// <summary>Multiplies every state's playback speed; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Plays on real time instead of the game clock, so a pause (time scale 0) does not stop it.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Name of the state playing (or that played last and holds its pose); null before any.</summary>
    public string? CurrentState => current?.Name;

    /// <summary>True while a state plays: looping, or not yet at the end of its clip.</summary>
    public bool IsPlaying => playing && IsActiveAndEnabled;

    /// <summary>Playback position of the current state as a share of its clip (past 1 never; loops restart at 0).</summary>
    public float NormalizedTime
    {
        get
        {
            if (current == null) return 0;
            float length = current.Clip.Length;
            return length <= 0 ? 1 : time / length;
        }
    }

    /// <summary>Plays <paramref name="state"/> from its start; playing the state already playing restarts it. An unknown name is logged once and ignored.</summary>
    public void Play(string state) => Play(state, 0);

    /// <summary>Plays <paramref name="state"/> from <paramref name="normalizedTime"/> (0..1) of its clip.</summary>
    public void Play(string state, float normalizedTime)
    {
        var target = Resolve(state);
        if (target == null) return;
        Enter(target, Math.Clamp(normalizedTime, 0f, 1f) * target.Clip.Length);
    }

    public void SetBool(string name, bool value)
    {
        var values = Bools();
        if (values == null) return;
        if (!values.ContainsKey(name))
        {
            if (FirstReport("param", name)) Report($"has no bool parameter \"{name}\"");
            return;
        }
        values[name] = value;
        ResumeHandlers();
    }

    public bool GetBool(string name)
    {
        var values = Bools();
        return values != null && values.TryGetValue(name, out var v) && v;
    }

    /// <summary>Sets a trigger; it stays set until a transition that needs it is taken (or it is reset).</summary>
    public void SetTrigger(string name)
    {
        if (controller == null) return;
        if (!controller.Triggers.Contains(name))
        {
            if (FirstReport("param", name)) Report($"has no trigger \"{name}\"");
            return;
        }
        (triggers ??= new HashSet<string>(StringComparer.Ordinal)).Add(name);
        ResumeHandlers();
    }

    public void ResetTrigger(string name) => triggers?.Remove(name);

    /// <summary>
    /// Finds what the clips drive and keeps their values now, as waking does: a pooled object
    /// made under a hidden parent wakes only when first shown, and would do this work then, in play.
    /// </summary>
    public void Prepare() => CaptureInitialValues();

    /// <summary>Puts every animated property back to its value when the animator woke, finds the targets again and restarts the default state.</summary>
    public void Rebind()
    {
        if (initialValues != null)
            foreach (var (binding, value) in initialValues) binding.Write(value);
        bindings = null;
        initialValues = null;
        CaptureInitialValues();
        EnterDefault();
    }

    protected override void OnWake() => CaptureInitialValues();

    protected override void OnEnabled() => EnterDefault();

    protected override void OnLateFrame()
    {
        float dt = UseUnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        Advance(dt * Math.Max(0, Speed));
        // A held pose with no transition to take stays so until a state is played or a
        // parameter changes, so the frame need not ask again until then.
        if (!playing) PauseHandlers();
    }

    private void EnterDefault()
    {
        if (controller?.DefaultState is string name && controller.States.TryGetValue(name, out var state)) Enter(state, 0);
    }

    private void Enter(AnimatorState state, float startTime)
    {
        current = state;
        time = startTime;
        playing = true;
        includeStart = true;
        serial++;
        ResumeHandlers();
    }

    private AnimatorState? Resolve(string name)
    {
        if (controller == null)
        {
            if (FirstReport("controller", "")) Report($"has no controller to play \"{name}\" from");
            return null;
        }
        if (controller.States.TryGetValue(name, out var state)) return state;
        if (FirstReport("state", name)) Report($"has no state \"{name}\" (controller \"{controller.Name}\")");
        return null;
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> of animator time.</summary>
    private void Advance(float seconds)
    {
        for (int hops = 0; hops < MaxStatesPerFrame && current != null && IsActiveAndEnabled; hops++)
        {
            var state = current;
            var clip = state.Clip;
            float length = clip.Length;
            int mySerial = serial;
            float from = time;
            bool inclusive = includeStart;
            includeStart = false;

            if (!playing)
            {
                TakeTransition(state);
                return;
            }

            float to = from + seconds * Math.Max(0, state.Speed);
            if (clip.Loop && length > 0)
            {
                int loops = 0;
                while (to > length && loops < MaxLoopsPerFrame)
                {
                    if (!FireEvents(clip, from, length, inclusive, mySerial)) return;
                    from = 0;
                    inclusive = true;
                    to -= length;
                    loops++;
                }
                if (to > length) to %= length;
                time = to;
                Sample(clip, time);
                if (!FireEvents(clip, from, to, inclusive, mySerial)) return;
                TakeTransition(state);
                return;
            }

            if (to < length)
            {
                time = to;
                Sample(clip, time);
                if (!FireEvents(clip, from, to, inclusive, mySerial)) return;
                TakeTransition(state);
                return;
            }

            time = length;
            Sample(clip, length);
            if (!FireEvents(clip, from, length, inclusive, mySerial)) return;
            if (TakeTransition(state)) return;
            if (state.NextState != null && Resolve(state.NextState) is { } next)
            {
                // The time past the end carries into the next state, so a chain keeps its rhythm.
                float leftover = to - length;
                seconds = state.Speed > 0 ? leftover / state.Speed : 0;
                Enter(next, 0);
                continue;
            }
            playing = false;
            return;
        }
    }

    /// <summary>Calls the events in (from, to] (or [from, to] when <paramref name="inclusive"/>); false when an event changed what plays.</summary>
    private bool FireEvents(AnimationClip clip, float from, float to, bool inclusive, int mySerial)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to) break;
            if (e.Time < from || (e.Time == from && !inclusive)) continue;
            Dispatch(e);
            if (serial != mySerial || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    private void Dispatch(AnimationEvent e)
    {
        bool received = false;
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var receiver = components[i];
            var (method, takesArgument) = EventReceivers.Find(receiver.GetType(), e.MethodName, e.ArgumentType);
            if (method == null) continue;
            received = true;
            try
            {
                method.Invoke(receiver, takesArgument ? e.Arguments : null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException != null)
            {
                // Once per method, as the world reports failing handlers: a looping clip must not flood the log.
                if (FirstReport("failed", e.MethodName)) Report($"called \"{e.MethodName}\" on {receiver.GetType().Name} for state \"{current?.Name}\" and it failed: {ex.InnerException}");
            }
            if (!receiver.Exists() || !SceneObject.Exists()) return;
        }
        if (!received)
            if (FirstReport("event", e.MethodName)) Report($"plays state \"{current?.Name}\" whose event calls \"{e.MethodName}\", but no component on the object has that method");
    }

    private bool TakeTransition(AnimatorState state)
    {
        if (controller == null) return false;
        if (TryTransitions(state, state.Transitions, fromAnyState: false)) return true;
        return TryTransitions(state, controller.AnyStateTransitions, fromAnyState: true);
    }

    private bool TryTransitions(AnimatorState state, IReadOnlyList<AnimatorTransition> list, bool fromAnyState)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (fromAnyState && t.To == state.Name) continue;
            if (t.ExitTime is float exit && NormalizedTime < exit) continue;
            if (!ConditionsHold(t)) continue;
            foreach (var c in t.Conditions)
                if (c.Kind == ConditionKind.Trigger) triggers?.Remove(c.Parameter);
            if (Resolve(t.To) is { } target) Enter(target, 0);
            return true;
        }
        return false;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var values = Bools();
        foreach (var c in t.Conditions)
        {
            bool holds = c.Kind switch
            {
                ConditionKind.Trigger => triggers != null && triggers.Contains(c.Parameter),
                ConditionKind.IfTrue => values != null && values.TryGetValue(c.Parameter, out var v) && v,
                _ => values != null && values.TryGetValue(c.Parameter, out var w) && !w,
            };
            if (!holds) return false;
        }
        return true;
    }

    private Dictionary<string, bool>? Bools()
    {
        if (controller == null) return null;
        if (bools == null)
        {
            bools = new Dictionary<string, bool>(StringComparer.Ordinal);
            foreach (var (name, value) in controller.Bools) bools[name] = value;
        }
        return bools;
    }

    private void Sample(AnimationClip clip, float at)
    {
        var list = BindingsOf(clip);
        for (int i = 0; i < list.Length; i++)
        {
            if (!list[i].IsBound) continue;
            list[i].Write(list[i].Track.Evaluate(at));
        }
    }

    private Binding[] BindingsOf(AnimationClip clip)
    {
        bindings ??= new Dictionary<AnimationClip, Binding[]>();
        if (bindings.TryGetValue(clip, out var found)) return found;
        var tracks = clip.Tracks;
        var result = new Binding[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            result[i] = Binding.Resolve(Transform, tracks[i]);
            if (!result[i].IsBound)
                Report($"cannot animate {tracks[i].Property} of \"{tracks[i].Path}\" in clip \"{clip.Name}\": no such object or it lacks the component");
        }
        bindings[clip] = result;
        return result;
    }

    /// <summary>Remembers every animated property's value now, for <see cref="Rebind"/>.</summary>
    private void CaptureInitialValues()
    {
        if (controller == null || initialValues != null) return;
        initialValues = [];
        foreach (var state in controller.States.Values)
        {
            foreach (var binding in BindingsOf(state.Clip))
            {
                if (!binding.IsBound) continue;
                bool seen = false;
                foreach (var (b, _) in initialValues)
                    if (b.SameTarget(binding)) seen = true;
                if (!seen) initialValues.Add((binding, binding.Read()));
            }
        }
    }

    /// <summary>True the first time a problem of this kind and name comes up on this animator, so each is logged once.</summary>
    private bool FirstReport(string kind, string name)
    {
        reported ??= [];
        return reported.Add((kind, name));
    }

    private void Report(string problem) => Log.Error($"Animator on \"{Name}\" {problem}.");

    /// <summary>A track tied to the object and component it drives.</summary>
    private readonly struct Binding
    {
        private readonly Transform? target;
        private readonly UiRect? rect;
        private readonly CanvasGroup? group;
        private readonly Graphic? graphic;

        private Binding(AnimationTrack track, Transform? target, UiRect? rect, CanvasGroup? group, Graphic? graphic)
        {
            Track = track;
            this.target = target;
            this.rect = rect;
            this.group = group;
            this.graphic = graphic;
        }

        public AnimationTrack Track { get; }

        public bool IsBound => target != null && target.Exists() && Track.Property switch
        {
            AnimatedProperty.AnchoredPosition => rect != null,
            AnimatedProperty.Alpha => group != null || graphic != null,
            _ => true,
        };

        public static Binding Resolve(Transform root, AnimationTrack track)
        {
            var target = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (target == null) return new Binding(track, null, null, null, null);
            var o = target.SceneObject;
            return new Binding(track, target, o.GetComponent<UiRect>(), o.GetComponent<CanvasGroup>(), o.GetComponent<Graphic>());
        }

        public bool SameTarget(in Binding other) =>
            ReferenceEquals(target, other.target) && Track.Property == other.Track.Property;

        public Vector3 Read() => Track.Property switch
        {
            AnimatedProperty.AnchoredPosition => new Vector3(rect!.AnchoredPosition, 0),
            AnimatedProperty.LocalPosition => target!.LocalPosition,
            AnimatedProperty.LocalRotation => target!.LocalEulerAngles,
            AnimatedProperty.LocalScale => target!.LocalScale,
            AnimatedProperty.Alpha => new Vector3(group != null ? group.Alpha : graphic!.Color.A, 0, 0),
            _ => new Vector3(target!.SceneObject.ActiveSelf ? 1 : 0, 0, 0),
        };

        public void Write(Vector3 v)
        {
            if (!IsBound) return;
            switch (Track.Property)
            {
                case AnimatedProperty.AnchoredPosition: rect!.AnchoredPosition = new Vector2(v.X, v.Y); break;
                case AnimatedProperty.LocalPosition: target!.LocalPosition = v; break;
                case AnimatedProperty.LocalRotation: target!.LocalEulerAngles = v; break;
                case AnimatedProperty.LocalScale: target!.LocalScale = v; break;
                case AnimatedProperty.Alpha:
                    if (group != null) group.Alpha = v.X;
                    else graphic!.Color = graphic.Color with { A = v.X };
                    break;
                default: target!.SceneObject.SetActive(v.X >= 0.5f); break;
            }
        }
    }
}

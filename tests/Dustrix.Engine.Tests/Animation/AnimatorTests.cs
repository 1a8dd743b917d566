/*
 * Exercises the engine's Animator on a small menu panel run without a window. A test describes
 * clips and adds them to a controller as states, and Fixture builds the panel, its title and the
 * components those clips drive or call. Frames of a chosen length then advance the host's clock,
 * so an expected value is the track read at the summed time. Results come back as properties of
 * the animated objects, as the receiver's list of calls, and as error lines held by the log sink.
 */
using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Receives animation events by name, as a menu's animation component does.</summary>
    private sealed class Receiver : Component
    {
        /// <summary>
        /// Entries keep the order of the calls and include the argument, so one comparison checks
        /// order, count and argument passing together.
        /// </summary>
        public readonly List<string> Calls = [];

        public void Begin() => Calls.Add("Begin");

        public void Say(string word) => Calls.Add("Say " + word);

        public void Count(int n) => Calls.Add("Count " + n);

        public void Fill(float amount) => Calls.Add("Fill " + amount);

        /// <summary>
        /// The message is lower case so that a test can tell the exception's text in the log from
        /// the method name "Boom".
        /// </summary>
        public void Boom() => throw new InvalidOperationException("boom");
    }

    /// <summary>A receiver below a game base class, with members an event must never reach.</summary>
    private class ReceiverBase : Component
    {
        public readonly List<string> Calls = [];

        /// <summary>
        /// Public but declared on the base class, so it shows that the lookup by name also finds
        /// methods the receiver inherits from game code.
        /// </summary>
        public void Inherited() => Calls.Add("Inherited");
    }

    private sealed class GuardedReceiver : ReceiverBase
    {
        /// <summary>
        /// Stays zero as long as no event gets through to the destroy callback.
        /// </summary>
        public int Destroyed;

        public string Label
        {
            get => "";
            // A setter is a public method named set_Label that takes one string, so by name and
            // argument alone it would pass for a target; this entry would give such a call away.
            set => Calls.Add("set_Label");
        }

        public void Named(string word) => Calls.Add("Named");

        protected override void OnDestroyed() => Destroyed++;

        /// <summary>
        /// Only a lookup that ignores access could run this, since nothing here calls it.
        /// </summary>
        private void Hidden() => Calls.Add("Hidden");
    }

    private sealed class Fixture
    {
        public Fixture(AnimatorController controller)
        {
            Host = new HeadlessHost(Log);
            // Attached before the animator exists, so errors from its first enabling are captured
            // too.
            Log.AddSink(Lines);
            Canvas = UiBuilder.CreateCanvas(Host.World, "Canvas", new Vector2(1280, 720));
            Panel = UiBuilder.CreateRect(Canvas.Transform, "Panel", Vector2.Zero, new Vector2(200, 200));
            Title = UiBuilder.CreateRect(Panel.Transform, "Title", Vector2.Zero, new Vector2(100, 40));
            // The title has a Text and no CanvasGroup, while the panel gets a group: an alpha
            // track on "Title" shows in the text's colour, and one on "" in the group.
            TitleText = UiBuilder.AddText(Title, "Level up", 30, Color.White);
            Group = Panel.SceneObject.AddComponent<CanvasGroup>();
            Receiver = Panel.SceneObject.AddComponent<Receiver>();
            // The controller is set before the component is added, with group and receiver already
            // in place, so the animator enters its default state on being added, before a frame
            // has run.
            Animator = new Animator { Controller = controller };
            Panel.SceneObject.AddComponent(Animator);
        }

        public GameLog Log { get; } = new(LogLevel.Warning);

        public CapturingLogSink Lines { get; } = new();

        public HeadlessHost Host { get; }

        public Canvas Canvas { get; }

        public UiRect Panel { get; }

        public UiRect Title { get; }

        public Text TitleText { get; }

        public CanvasGroup Group { get; }

        public Receiver Receiver { get; }

        public Animator Animator { get; }

        public List<string> Calls => Receiver.Calls;

        public IReadOnlyList<string> Errors => Lines.Messages(LogLevel.Error);
    }

    /// <summary>
    /// Idle is added first, which makes it the state entered on enabling. It loops without tracks
    /// or events, so a resting animator changes no property and calls nothing. A clip's name
    /// doubles as its state's name.
    /// </summary>
    private static AnimatorController Controller(params AnimationClip[] clips)
    {
        var controller = new AnimatorController("Menu");
        controller.AddState("Idle", new AnimationClip("Idle", loop: true) { Length = 1 });
        foreach (var clip in clips) controller.AddState(clip.Name, clip);
        return controller;
    }

    /// <summary>
    /// Paths are relative to the animator's object: "" is the panel itself and "Title" its child.
    /// At 0.3 s the position is -800 + 0.3 * 800 = -560, and the scale, a fifth of a second before
    /// its middle key, is 0.3 / 0.5 * 2 = 1.2.
    /// </summary>
    [Fact]
    public void Tracks_interpolate_linearly_between_keys_on_the_object_and_on_paths_below_it()
    {
        var show = new AnimationClip("Show")
            .AnchoredPosition("", (0, new Vector2(0, -800)), (1, Vector2.Zero))
            .LocalScale("Title", (0, Vector3.Zero), (0.5f, new Vector3(2)), (1, Vector3.One))
            .Track("Title", AnimatedProperty.LocalRotation, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, 0, 90)))
            .Alpha("", (0, 0f), (1, 1f))
            .Alpha("Title", (0, 1f), (1, 0.5f))
            .Active("Title", (0, true), (0.6f, false));
        var f = new Fixture(Controller(show));

        f.Animator.Play("Show");
        f.Host.Frames(3, 0.1);

        Assert.Equal(new Vector2(0, -560), f.Panel.AnchoredPosition);
        Assert.Equal(1.2f, f.Title.Transform.LocalScale.X, 4);
        Assert.Equal(27, f.Title.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(0.3f, f.Group.Alpha, 5);
        Assert.Equal(0.85f, f.TitleText.Color.A, 5);
        Assert.True(f.Title.SceneObject.ActiveSelf);

        // Now at 0.7 s, past the middle scale key: 2 - 0.2 / 0.5 = 1.6. The active track has no
        // in-between values, so it stays true up to its key at 0.6 and then switches.
        f.Host.Frames(4, 0.1);
        Assert.Equal(1.6f, f.Title.Transform.LocalScale.X, 4);
        Assert.False(f.Title.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Events_fire_once_at_their_time_even_when_a_long_frame_jumps_past_several()
    {
        var clip = new AnimationClip("XPUp") { Length = 2 }
            .Event(0, "Begin")
            .Event(0.5f, "Say", "hi")
            .Event(0.6f, "Count", 3)
            .Event(1.5f, "Fill", 0.25f);
        var f = new Fixture(Controller(clip));
        f.Animator.Play("XPUp");

        f.Host.Frame(0.1);
        Assert.Equal(["Begin"], f.Calls);
        // These two frames end at 0.4 and 0.7 s. The first crosses no event; the second crosses
        // those at 0.5 and 0.6, which must both fire, in time order.
        f.Host.Frame(0.3);
        f.Host.Frame(0.3);
        Assert.Equal(["Begin", "Say hi", "Count 3"], f.Calls);
        // Three more seconds run well beyond the 2 s length. The clip neither loops nor has a next
        // state, so it fires its last event once and stops.
        f.Host.Step(3, 0.25);

        Assert.Equal(["Begin", "Say hi", "Count 3", "Fill 0.25"], f.Calls);
        Assert.False(f.Animator.IsPlaying);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_looping_state_fires_its_events_every_lap()
    {
        var pulse = new AnimationClip("Pulse", loop: true) { Length = 0.5f }.Event(0.25f, "Begin");
        var f = new Fixture(Controller(pulse));
        f.Animator.Play("Pulse");

        // With a lap of 0.5 s the event falls at 0.25, 0.75 and 1.25 s, three times within 1.3 s.
        // That is 2.6 laps, and NormalizedTime reports only the fraction of the current one, 0.6.
        f.Host.Step(1.3, 0.1);

        Assert.Equal(3, f.Calls.Count);
        Assert.True(f.Animator.IsPlaying);
        Assert.Equal(0.6f, f.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void Playing_the_state_again_restarts_it_and_its_events()
    {
        var clip = new AnimationClip("Buy")
            .Event(0, "Begin")
            .LocalScale("", (0, Vector3.One), (1, new Vector3(3)));
        var f = new Fixture(Controller(clip));
        f.Animator.Play("Buy");
        f.Host.Step(0.5, 0.1);

        // Playing the current state must rewind it rather than be ignored: one frame later the
        // scale is 1 + 0.1 * 2 = 1.2, where carrying on from 0.5 s would give 2.2.
        f.Animator.Play("Buy");
        f.Host.Frame(0.1);

        Assert.Equal(["Begin", "Begin"], f.Calls);
        Assert.Equal(1.2f, f.Panel.Transform.LocalScale.X, 4);

        // Starting halfway puts the next frame at 0.6, hence 1 + 0.6 * 2 = 2.2. The event at 0
        // lies before the starting point and is not fired, so the count stays at two.
        f.Animator.Play("Buy", 0.5f);
        f.Host.Frame(0.1);
        Assert.Equal(2.2f, f.Panel.Transform.LocalScale.X, 4);
        Assert.Equal(2, f.Calls.Count);
    }

    [Fact]
    public void A_finished_state_goes_on_to_its_next_state_carrying_the_extra_time()
    {
        var appear = new AnimationClip("Appear") { Length = 0.5f };
        var glow = new AnimationClip("Glow").Event(0, "Begin").AnchoredPosition("", (0, Vector2.Zero), (1, new Vector2(100, 0)));
        var controller = Controller(appear, glow);
        controller.States["Appear"].NextState = "Glow";
        var f = new Fixture(controller);
        f.Animator.Play("Appear");

        // Two frames make 0.6 s, 0.1 s more than "Appear" lasts. That rest is spent in "Glow"
        // within the same frame, which fires its event at 0 and moves the panel 10 of its 100
        // units.
        f.Host.Frames(2, 0.3);

        Assert.Equal("Glow", f.Animator.CurrentState);
        Assert.Equal(["Begin"], f.Calls);
        Assert.Equal(10, f.Panel.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Bool_parameters_choose_where_a_finished_state_goes_and_triggers_are_used_up()
    {
        // An upgrade button: after "Buy" it shows "Available" or "Idle" by whether the next level is affordable.
        var controller = Controller(new AnimationClip("Buy") { Length = 0.4f }, new AnimationClip("Available", loop: true) { Length = 1 });
        controller.AddBool("Available").AddTrigger("Bought");
        // Both ways out wait for exit time 1, the end of the clip, and test the same bool for
        // opposite values, so exactly one of them applies when "Buy" finishes.
        controller.AddTransition("Buy", "Available", 1, new AnimatorCondition("Available", ConditionKind.IfTrue));
        controller.AddTransition("Buy", "Idle", 1, new AnimatorCondition("Available", ConditionKind.IfFalse));
        // A null source state lets the transition start from whichever state is current, and a
        // null exit time lets it do so without waiting for the clip.
        controller.AddTransition(null, "Buy", null, new AnimatorCondition("Bought", ConditionKind.Trigger));
        var f = new Fixture(controller);

        f.Animator.SetBool("Available", true);
        f.Animator.Play("Buy");
        f.Host.Step(0.5, 0.1);
        Assert.Equal("Available", f.Animator.CurrentState);

        f.Animator.SetBool("Available", false);
        f.Animator.SetTrigger("Bought");
        f.Host.Frame(0.1);
        Assert.Equal("Buy", f.Animator.CurrentState);
        // Long enough for "Buy" to finish after 0.4 s and leave. A trigger still set at that point
        // would send the animator back into "Buy" instead of letting it rest in "Idle".
        f.Host.Step(0.6, 0.1);

        Assert.Equal("Idle", f.Animator.CurrentState);
        Assert.False(f.Animator.GetBool("Available"));
    }

    /// <summary>
    /// The slide covers 100 units in one second, so 30 means that all three frames moved it and 20
    /// that the first was spent on taking the transition.
    /// </summary>
    public static TheoryData<string, float> StartsFromRest => new()
    {
        // how the resting animator is started, where the slide is three 0.1 s frames later
        { "play", 30 },
        // A transition is taken in one late frame and plays from the next.
        { "trigger", 20 },
        { "bool", 20 },
    };

    [Theory]
    [MemberData(nameof(StartsFromRest))]
    public void An_animator_resting_on_a_finished_state_plays_again_when_started(string start, float slid)
    {
        var controller = new AnimatorController("Toast");
        controller.AddState("Shown", new AnimationClip("Shown") { Length = 0.2f });
        controller.AddState("Slide", new AnimationClip("Slide").Event(0, "Begin").AnchoredPosition("", (0, Vector2.Zero), (1, new Vector2(100, 0))));
        controller.AddTrigger("Go").AddBool("Ready");
        controller.AddTransition(null, "Slide", null, new AnimatorCondition("Go", ConditionKind.Trigger));
        controller.AddTransition("Shown", "Slide", null, new AnimatorCondition("Ready", ConditionKind.IfTrue));
        var f = new Fixture(controller);
        // One second outlasts the 0.2 s clip, which leaves the animator stopped on a state that is
        // finished but still current. A start must wake it from there, even when only a parameter
        // changes.
        f.Host.Step(1, 0.1);
        Assert.False(f.Animator.IsPlaying);

        switch (start)
        {
            case "play": f.Animator.Play("Slide"); break;
            case "trigger": f.Animator.SetTrigger("Go"); break;
            case "bool": f.Animator.SetBool("Ready", true); break;
        }
        f.Host.Frames(3, 0.1);

        Assert.Equal("Slide", f.Animator.CurrentState);
        Assert.Equal(["Begin"], f.Calls);
        Assert.Equal(slid, f.Panel.AnchoredPosition.X, 3);
        Assert.True(f.Animator.IsPlaying);
    }

    /// <summary>
    /// The four stretches add up on one slide of 100 units per second, so each expected position
    /// builds on the one before.
    /// </summary>
    [Fact]
    public void A_time_scale_of_zero_freezes_the_animator_unless_it_runs_on_real_time()
    {
        var clip = new AnimationClip("Slide").AnchoredPosition("", (0, Vector2.Zero), (1, new Vector2(100, 0)));
        var f = new Fixture(Controller(clip));
        f.Animator.Play("Slide");
        f.Host.Step(0.2, 0.1);

        // Step counts real seconds, which at scale 0 add nothing to the animator's time: the slide
        // stays at 20. Switching to unscaled time lets the next 0.3 s through, giving 50.
        f.Host.World.Clock.TimeScale = 0;
        f.Host.Step(0.5, 0.1);
        Assert.Equal(20, f.Panel.AnchoredPosition.X, 3);

        f.Animator.UseUnscaledTime = true;
        f.Host.Step(0.3, 0.1);
        Assert.Equal(50, f.Panel.AnchoredPosition.X, 3);

        f.Animator.UseUnscaledTime = false;
        f.Host.World.Clock.TimeScale = 0.5;
        // Scale and speed multiply: 0.2 s * 0.5 * 2 is again 0.2 s of clip time, so 50 becomes 70.
        f.Animator.Speed = 2;
        f.Host.Step(0.2, 0.1);
        Assert.Equal(70, f.Panel.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Unknown_states_and_methods_nobody_receives_are_each_logged_once()
    {
        var clip = new AnimationClip("Hide").Event(0, "NoSuchMethod").Event(0.1f, "Boom").Event(0.2f, "Begin");
        var f = new Fixture(Controller(clip));
        f.Host.Frame(0.1);

        // The misspelt name is deliberate. An unknown state is reported at the first request only
        // and leaves the current state alone.
        f.Animator.Play("Shwo");
        f.Animator.Play("Shwo");
        Assert.Equal("Idle", f.Animator.CurrentState);
        f.Animator.Play("Hide");
        f.Host.Step(0.3, 0.1);
        // The second run meets the same two failing events and must add no lines, which leaves
        // three errors in all. "Begin" comes after both and still fires in each run, so a failing
        // event does not stop those behind it.
        f.Animator.Play("Hide");
        f.Host.Step(0.3, 0.1);

        Assert.Equal(3, f.Errors.Count);
        Assert.Contains("\"Shwo\"", f.Errors[0]);
        Assert.Contains("\"NoSuchMethod\"", f.Errors[1]);
        Assert.Contains("boom", f.Errors[2]);
        Assert.Equal(["Begin", "Begin"], f.Calls);
    }

    [Fact]
    public void Enabling_enters_the_default_state_and_rebind_puts_the_targets_back()
    {
        var controller = new AnimatorController("Badge");
        controller.AddState("Bounce", new AnimationClip("Bounce", loop: true).LocalScale("Title", (0, Vector3.One), (1, new Vector3(2))));
        // A track with a single key holds that value, so one frame of this state is enough to hide
        // the title and dim the group.
        controller.AddState("Hide", new AnimationClip("Hide").Active("Title", (0, false)).Alpha("", (0, 0.1f)));
        var f = new Fixture(controller);
        Assert.Equal("Bounce", f.Animator.CurrentState);

        f.Host.Step(0.5, 0.1);
        f.Animator.Play("Hide");
        f.Host.Frame(0.1);
        Assert.False(f.Title.SceneObject.ActiveSelf);

        // Takes effect without a frame. Values touched by either state return to what they were
        // before animation, including the scale "Bounce" had left part way, and the default state
        // is entered again.
        f.Animator.Rebind();
        Assert.True(f.Title.SceneObject.ActiveSelf);
        Assert.Equal(1, f.Group.Alpha);
        Assert.Equal(Vector3.One, f.Title.Transform.LocalScale);
        Assert.Equal("Bounce", f.Animator.CurrentState);

        f.Host.Step(0.3, 0.1);
        // Enabling starts the default state from its beginning: after one frame the scale is 1.1,
        // where resuming after 0.3 s would give 1.4.
        f.Animator.Enabled = false;
        f.Animator.Enabled = true;
        f.Host.Frame(0.1);
        Assert.Equal(1.1f, f.Title.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Copies_of_an_animated_template_share_the_controller_but_play_on_their_own()
    {
        var clip = new AnimationClip("Slide").AnchoredPosition("", (0, Vector2.Zero), (1, new Vector2(100, 0)));
        var f = new Fixture(Controller(clip));
        // The copy is made before anything plays. Both animators then point at the same controller
        // object, so the current state and time have to live in the animator, or starting one
        // would move the other.
        var copy = f.Host.World.Instantiate(f.Animator, f.Canvas.Transform);

        f.Animator.Play("Slide");
        f.Host.Step(0.5, 0.1);

        Assert.Same(f.Animator.Controller, copy.Controller);
        Assert.Equal("Idle", copy.CurrentState);
        Assert.Equal(Vector2.Zero, copy.SceneObject.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.Equal(50, f.Panel.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// The accepted names are public methods of game classes, inherited ones included. The refused
    /// ones are a private method, a property setter and methods that belong to the engine's own
    /// component class.
    /// </summary>
    [Theory]
    [InlineData("Inherited", null, true)]
    [InlineData("Named", "hi", true)]
    [InlineData("Hidden", null, false)]
    [InlineData("set_Label", "hi", false)]
    [InlineData("StopAllRoutines", null, false)]
    [InlineData("InvokeDestroyed", null, false)]
    [InlineData("ResetEngineState", null, false)]
    public void Events_reach_only_the_receivers_own_public_methods_never_the_engines(string method, string? argument, bool received)
    {
        var clip = new AnimationClip("Call").Event(0, method, argument);
        var f = new Fixture(Controller(clip));
        var guarded = f.Panel.SceneObject.AddComponent<GuardedReceiver>();

        f.Animator.Play("Call");
        f.Host.Frame(0.1);

        Assert.Equal(received ? [method] : [], guarded.Calls);
        Assert.Equal(0, guarded.Destroyed);
        // A refused name must look like a missing method in the log, with one error and no
        // exception reaching the host.
        if (received) Assert.Empty(f.Errors);
        else Assert.Contains("no component on the object has that method", Assert.Single(f.Errors));
    }

    [Fact]
    public void A_controller_set_on_a_running_animator_starts_its_default_state_and_one_set_while_disabled_waits_for_enabling()
    {
        var badge = new AnimatorController("Badge");
        badge.AddState("Bounce", new AnimationClip("Bounce", loop: true).Event(0, "Begin").LocalScale("Title", (0, Vector3.One), (1, new Vector3(2))));
        var f = new Fixture(Controller());
        f.Host.Frame(0.1);

        // Swapping the controller on an enabled animator enters the new default state at once,
        // before the next frame. That frame then fires the event at 0 and scales the title to
        // 1.25.
        f.Animator.Controller = badge;
        Assert.Equal("Bounce", f.Animator.CurrentState);
        Assert.True(f.Animator.IsPlaying);
        f.Host.Frame(0.25);
        Assert.Equal(["Begin"], f.Calls);
        Assert.Equal(1.25f, f.Title.Transform.LocalScale.X, 4);

        f.Animator.Enabled = false;
        // While the animator is disabled the old state is dropped and no new one entered, so
        // CurrentState is null until enabling.
        f.Animator.Controller = Controller();
        Assert.Null(f.Animator.CurrentState);
        f.Animator.Enabled = true;
        Assert.Equal("Idle", f.Animator.CurrentState);
    }

    /// <summary>
    /// Bad definitions are refused while being built, before an animator sees them: a transition
    /// with nothing to set it off, a condition on an undeclared parameter, and keys whose times run
    /// backwards.
    /// </summary>
    [Fact]
    public void A_transition_needs_an_exit_time_or_a_condition_on_a_known_parameter()
    {
        var controller = Controller(new AnimationClip("Buy"));
        Assert.Throws<ArgumentException>(() => controller.AddTransition("Buy", "Idle"));
        Assert.Throws<ArgumentException>(() => controller.AddTransition("Buy", "Idle", null, new AnimatorCondition("Missing", ConditionKind.IfTrue)));
        Assert.Throws<ArgumentException>(() => new AnimationTrack("", AnimatedProperty.Alpha, new Keyframe(1, 0f), new Keyframe(0, 1f)));
    }
}

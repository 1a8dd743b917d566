using System.Numerics;
using System.Text;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;
using Dustrix.Game.Players.AI;

namespace Dustrix.Game.Players;

/// <summary>
/// An AI opponent: a vacuum driven by a small state machine. It holds one state, which gets a
/// call every frame and every physics step while the opponent plays and may hand over to another
/// state on a named event. At each map load it takes a fresh nickname, 1 to 9 stars, and shows
/// its name, stars and ring only.
/// </summary>
public class AIPlayer : BasePlayer
{
    /// <summary>How many transitions <see cref="debugEvents"/> keeps.</summary>
    public const int MaxDebugEvents = 10;

    /// <summary>Layer of breakable walls, which blocks an opponent's view.</summary>
    public const int WallsLayer = 12;

    /// <summary>Layers of the obstacles an opponent measures its free way against.</summary>
    public const int ObstacleLayerMask = (1 << 8) | (1 << 9);

    /// <summary>What blocks an opponent's view: walls and suckable objects.</summary>
    public const int VisibilityLayerMask = (1 << WallsLayer) | (1 << Pickup.PickupsLayer);

    /// <summary>Height in metres above both ends at which view rays run, over the floor's clutter.</summary>
    public const float EyeHeight = 0.5f;

    /// <summary>An authored personality; may be absent, and no behaviour reads it yet.</summary>
    public AIPersonalityData? personality;

    /// <summary>The last transitions, oldest first, at most <see cref="MaxDebugEvents"/>.</summary>
    [RuntimeState] public List<string> debugEvents = [];

    /// <summary>The current state; null until the first frame.</summary>
    [RuntimeState] public BaseState? state;

    /// <summary>The suction volume at the nozzle, found when first needed.</summary>
    [RuntimeState] private HooverSuck? nozzle;

    /// <summary>The state an opponent starts in: a new <see cref="NewAI"/>.</summary>
    public virtual BaseState defaultState => new NewAI(Random);

    public BaseState? currentState => state;

    // ---- Lifecycle: the base's steps, then the state's.

    protected override void OnFirstFrame()
    {
        isAI = true;
        state ??= defaultState;
        state.enter(this, "Init", null);
        base.OnFirstFrame();
    }

    protected override void OnFrame()
    {
        if (playerState != State.PLAYING) return;
        base.OnFrame();
        state?.frame(this);
    }

    protected override void OnFixedStep()
    {
        base.OnFixedStep();
        if (playerState != State.PLAYING) return;
        state?.fixedFrame(this);
    }

    /// <summary>Round-start condition of an opponent: a nickname and a skin not yet given out this round (never the human's skin), 1 to 9 stars, no score text or growth bar, intelligence 1; then the common reset.</summary>
    public override void Reset()
    {
        var nickname = ColorManager.instance?.uniqueRandomName;
        if (!string.IsNullOrEmpty(nickname)) playerName = nickname;
        RefreshStars(Random.Range(1, 10));
        if (hudPlayerScore != null) hudPlayerScore.Enabled = false;
        levelBar?.SceneObject.SetActive(false);
        intelligence = 1f;
        if (Progression.SkinManager.instance is { } skins)
        {
            var drawn = skins.uniqueRandomSkin;
            color = drawn.color;
            GetComponent<PlayerSkin>()?.SetSkin(drawn.name, false);
        }
        base.Reset();
    }

    // ---- State machine.

    /// <summary>Offers <paramref name="evt"/> to the state; when it hands over, leaves it for the next and records the transition. Returns the new state, or null when nothing changed.</summary>
    public BaseState? handleEvent(string evt, SceneObject? subject)
    {
        var current = state;
        var next = current?.handleEvent(this, evt, subject);
        if (current == null || next == null) return null;
        current.exit(this);
        state = next;
        next.enter(this, evt, current);
        AddDebugEvent(NameOf(current) + " => " + evt + " => " + NameOf(next));
        return next;
    }

    /// <summary>Makes <paramref name="newState"/> the state at once, leaving the current one, and records it.</summary>
    public void ForceState(BaseState newState)
    {
        var last = state;
        last?.exit(this);
        state = newState;
        newState.enter(this, "ForceState", last);
        AddDebugEvent("ForceState() => " + newState.debug());
    }

    /// <summary>The state's own text, then every recorded transition on a line of its own.</summary>
    public string debug()
    {
        var text = new StringBuilder(state?.debug() ?? "none").Append("\n\nEvents:\n");
        foreach (var line in debugEvents) text.Append(line).Append('\n');
        return text.ToString();
    }

    private void AddDebugEvent(string line)
    {
        debugEvents.Add(line);
        while (debugEvents.Count > MaxDebugEvents) debugEvents.RemoveAt(0);
    }

    /// <summary>A state's type name from the players' namespace on, such as "AI.NewAI".</summary>
    private static string NameOf(BaseState s)
    {
        var name = s.GetType().FullName ?? s.GetType().Name;
        const string Prefix = "Dustrix.Game.Players.";
        return name.StartsWith(Prefix, StringComparison.Ordinal) ? name[Prefix.Length..] : name;
    }

    // ---- Queries for states.

    /// <summary>
    /// Whether the opponent sees <paramref name="target"/>: a ray <see cref="EyeHeight"/> above
    /// both ends meets no wall or object on the way, or the first it meets is
    /// <paramref name="t"/>'s own collider. A point (no <paramref name="t"/>) is seen only when
    /// nothing at all is in the way.
    /// </summary>
    public bool IsVisible(Vector3 target, Transform? t)
    {
        var eye = new Vector3(0, EyeHeight, 0);
        var from = Transform.Position + eye;
        var way = target + eye - from;
        float distance = way.Length();
        if (!(distance > 0)) return true;
        return t == null ? Physics.IsPathClear(from, way, distance, VisibilityLayerMask) : Physics.RayReaches(from, way, distance, t, layerMask: VisibilityLayerMask);
    }

    /// <summary>Whether the opponent sees the object <paramref name="target"/> (by its own collider).</summary>
    public bool IsVisible(Transform target) => IsVisible(target.Position, target);

    /// <summary>The nearest other vacuum the opponent sees, or null. Makes a list (the match controller's ordering); for rare use, not every frame.</summary>
    public BasePlayer? NearestVisiblePlayer()
    {
        var match = GameManager.instance;
        if (match == null) return null;
        var players = match.PlayersByDistance(Transform.Position, this);
        for (int i = 0; i < players.Count; i++)
            if (players[i].Exists() && IsVisible(players[i].Transform)) return players[i];
        return null;
    }

    /// <summary>Metres free along <paramref name="direction"/> before an obstacle (layers 8 and 9); <see cref="float.MaxValue"/> when nothing is in the way.</summary>
    public float MoveableDistance(Vector3 direction) =>
        Physics.Raycast(Transform.Position, direction, out var hit, ObstacleLayerMask) ? hit.Distance : float.MaxValue;

    /// <summary>
    /// Metres ahead of the opponent, along its forward, to where its nozzle's suction volume ends:
    /// what lies nearer in front is being pulled in. The volume is the one the nozzle queries (its
    /// box grown with the body, not turned with it), so the reach depends on the heading as well as
    /// the size. 0 without a nozzle.
    /// </summary>
    public float SuctionReach()
    {
        if (!nozzle.Exists()) nozzle = GetComponentInChildren<HooverSuck>(includeInactive: true);
        var box = nozzle?.box ?? nozzle?.GetComponent<Engine.Physics.BoxCollider>();
        if (nozzle == null || box == null) return 0f;
        var (center, halfExtents) = nozzle.Volume(box, Transform.LocalScale.X);
        return ReachInside(Transform.Position, Transform.Forward, center, halfExtents);
    }

    /// <summary>
    /// How far a ground ray from <paramref name="from"/> along <paramref name="forward"/> runs
    /// before it leaves the axis-aligned box at <paramref name="center"/> with
    /// <paramref name="halfExtents"/>, heights ignored; 0 when it never is inside ahead.
    /// </summary>
    public static float ReachInside(Vector3 from, Vector3 forward, Vector3 center, Vector3 halfExtents)
    {
        float exit = float.MaxValue, entry = 0f;
        Slab(from.X, forward.X, center.X, halfExtents.X, ref entry, ref exit);
        Slab(from.Z, forward.Z, center.Z, halfExtents.Z, ref entry, ref exit);
        return exit > entry ? exit : 0f;
    }

    private static void Slab(float from, float along, float center, float half, ref float entry, ref float exit)
    {
        float low = center - half - from, high = center + half - from;
        if (MathF.Abs(along) < 1e-6f)
        {
            if (low > 0f || high < 0f) exit = 0f;
            return;
        }
        float a = low / along, b = high / along;
        entry = MathF.Max(entry, MathF.Min(a, b));
        exit = MathF.Min(exit, MathF.Max(a, b));
    }

    /// <summary>Whether the main camera shows this opponent (the match controller's test); false without a match controller.</summary>
    public virtual bool IsOnScreen() => GameManager.instance?.IsOnScreen(Transform) ?? false;
}

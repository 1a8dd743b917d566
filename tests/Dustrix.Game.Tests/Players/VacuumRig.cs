using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.Progression;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.Players;

/// <summary>A vacuum whose balance comes from small tables of its own, so tests pin growth, size and speed per class.</summary>
public sealed class TestVacuum : BasePlayer
{
    /// <summary>Growth points per class, index 0 = class 1; the last entry holds beyond.</summary>
    public int[] needs = [20, 30, 40, 50, 60, 70, 80, 90, 100];

    public float[] scales = [1f, 1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 4.5f, 5f];

    public float[] speeds = [1f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.6f, 1.7f, 1.8f];

    protected internal override int GrowthNeeded(Pickup.SizeClass sc) => Math.Max(1, needs[Index(sc, needs.Length)]);

    protected internal override float ClassScale(Pickup.SizeClass sc) => scales[Index(sc, scales.Length)];

    protected internal override float ClassSpeed(Pickup.SizeClass sc) => speeds[Index(sc, speeds.Length)];

    private static int Index(Pickup.SizeClass sc, int count) => Math.Clamp((int)sc - 1, 0, count - 1);
}

/// <summary>
/// A headless world with a match controller and vacuums built the way a map's vacuums are: a
/// body on the players layer, "Model/Head", a nozzle with its suction box ahead of the vacuum and
/// a mouth with its own small trigger, and three trail bones, bone 1 carrying the body collider.
/// Markers and achievement progress are recorded; the cohort can be set.
/// </summary>
public sealed class VacuumRig
{
    public sealed class Markers : IPickupMarkers
    {
        public List<(Vector3 Position, string Text)> Shown { get; } = [];

        public void Show(Vector3 position, ReadOnlySpan<char> text, Color colour, int fontSize) => Shown.Add((position, text.ToString()));
    }

    public sealed class Achievements : IAchievementProgress
    {
        public List<string> Fed { get; } = [];

        public void AddAchievementProgress(string id, int amount) => Fed.Add(id + " " + amount);
    }

    public sealed class Cohort : IPublisherService
    {
        public string Current { get; set; } = "";
        public string? GetCohort() => Current;
        public void ReportGameStarted() { }
        public void ReportGameFinished(bool levelComplete, float score) { }
        public void CustomEvent(string eventName) { }
        public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> properties) { }
        public void HideCrossPromotion() { }
    }

    /// <summary>Where the nozzle sits ahead of the vacuum's pivot, and the suction box's centre offset and size.</summary>
    public static readonly Vector3 NozzleOffset = new(0, 0.3f, 1f), BoxCenter = new(0, 0, 1.5f), BoxSize = new(2, 1, 3);

    public HeadlessHost Host { get; } = new(seed: 5);
    public GameManager Match { get; }
    public Markers MarkerLog { get; } = new();
    public Achievements AchievementLog { get; } = new();
    public Cohort Publisher { get; } = new();

    public VacuumRig(string cohort = "")
    {
        Publisher.Current = cohort;
        Host.World.MakeCurrent();
        Dustrix.Game.Match.Publisher.Connect(Host.World, Publisher);
        Host.World.Services.Set<IPickupMarkers>(MarkerLog);
        Host.World.Services.Set<IAchievementProgress>(AchievementLog);
        Match = Host.World.CreateObject("Match").AddComponent<GameManager>();
        var ground = Host.World.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
    }

    public World World => Host.World;

    /// <summary>
    /// A vacuum at <paramref name="position"/> facing +z, through its first frame, reset and (unless
    /// told) playing; at scale 1 whatever its class unless it <paramref name="growsWithClass"/>, so
    /// its nozzle stays where the test puts things.
    /// </summary>
    public TestVacuum Vacuum(string name, bool ai, Vector3 position, Pickup.SizeClass size = Pickup.SizeClass.TINY, bool playing = true, bool growsWithClass = false)
    {
        var o = World.CreateObject(name);
        o.Layer = HooverSuck.PlayersLayer;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var model = Child(o, "Model", Vector3.Zero);
        Child(model, "Head", new Vector3(0, 0.4f, 0.2f)).AddComponent<SphereCollider>().Radius = 0.3f;

        var nozzle = Child(o, "Nozzle", NozzleOffset);
        var box = nozzle.AddComponent<BoxCollider>();
        (box.Center, box.Size, box.IsTrigger) = (BoxCenter, BoxSize, true);
        nozzle.AddComponent<HooverSuck>();
        var mouth = Child(nozzle, "Mouth", new Vector3(0, 0, 0.1f));
        var mouthTrigger = mouth.AddComponent<SphereCollider>();
        (mouthTrigger.Radius, mouthTrigger.IsTrigger) = (0.35f, true);
        mouth.AddComponent<HooverCollect>();

        var vacuum = o.AddComponent<TestVacuum>();
        vacuum.isAI = ai;
        vacuum.trailBone1 = Child(o, "Body", new Vector3(0, 0, -0.5f)).Transform;
        vacuum.trailBone1.SceneObject.Layer = HooverCollect.BodiesLayer;
        // A trigger: nozzles and queries still find it, and it never shoves its own vacuum.
        var bodyCollider = vacuum.trailBone1.SceneObject.AddComponent<BoxCollider>();
        (bodyCollider.Size, bodyCollider.IsTrigger) = (new Vector3(0.8f, 0.6f, 0.8f), true);
        vacuum.trailBone2 = Child(o, "Wire", new Vector3(0, 0, -1f)).Transform;
        vacuum.trailBone3 = Child(o, "Plug", new Vector3(0, 0, -1.5f)).Transform;
        vacuum.hudPlayerScore = Child(o, "Score", Vector3.Zero).AddComponent<Text>();
        vacuum.levelBarText = Child(o, "Percent", Vector3.Zero).AddComponent<Text>();
        vacuum.levelBar = Child(o, "Bar", Vector3.Zero).AddComponent<Slider>();
        Host.Frame();
        vacuum.Reset();
        // Facing +z with the trail straight behind the head, instead of the drawn direction.
        vacuum.Transform.Rotation = Quaternion.Identity;
        var head = vacuum.Transform.Find("Model/Head")!.Position;
        vacuum.trailBone1.Position = head with { Y = 0 } - Vector3.UnitZ;
        vacuum.trailBone2.Position = head with { Y = BasePlayer.WireHeight } - 2 * Vector3.UnitZ;
        vacuum.trailBone3.Position = head with { Y = BasePlayer.WireHeight } - 2.5f * Vector3.UnitZ;
        vacuum.trailBone1.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        vacuum.sizeClass = size;
        if (!growsWithClass)
        {
            vacuum.scales = [1f];
            vacuum.Transform.LocalScale = Vector3.One;
        }
        if (playing) vacuum.playerState = BasePlayer.State.PLAYING;
        return vacuum;
    }

    /// <summary>A 0.3 m box object standing on the ground at <paramref name="position"/>.</summary>
    public Pickup Thing(Vector3 position, Pickup.SizeClass size = Pickup.SizeClass.TINY)
    {
        var o = World.CreateObject("Thing");
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        o.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0.15f, 0);
        var pickup = o.AddComponent<Pickup>();
        pickup.size = size;
        return pickup;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent.World!);
        o.Layer = parent.Layer;
        o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }
}

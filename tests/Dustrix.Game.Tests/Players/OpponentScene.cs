using System.Numerics;
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Physics;
using Dustrix.Engine.Scenes;
using Dustrix.Game.Match;
using Dustrix.Game.Players;
using Dustrix.Game.Players.AI;

namespace Dustrix.Game.Tests.Players;

/// <summary>An opponent that records what it is given and whose camera visibility a test decides.</summary>
public class RecordingOpponent : AIPlayer
{
    public readonly List<(float time, int growth)> growths = [];
    public readonly List<int> points = [];
    public bool onScreen;

    /// <summary>Keeps the opponent in its class however much it grows, so a test sees one class relation throughout.</summary>
    public bool holdClass;

    protected internal override int GrowthNeeded(Pickup.SizeClass sc) => holdClass ? int.MaxValue : base.GrowthNeeded(sc);

    public override void SizeUp(int amount, bool silent)
    {
        growths.Add((Clock.Time, amount));
        base.SizeUp(amount, silent);
    }

    public override void AddPoints(int amount)
    {
        points.Add(amount);
        base.AddPoints(amount);
    }

    public override bool IsOnScreen() => onScreen;
}

/// <summary>A competitive match controller, one recording opponent at the origin facing +z with a nozzle but no rigid body (it cannot move), and helpers to place objects and waypoints.</summary>
public sealed class OpponentScene
{
    public readonly HeadlessHost host;
    public readonly GameManager match;
    public readonly RecordingOpponent ai;

    public OpponentScene(int seed = 1)
    {
        host = new HeadlessHost(seed: seed);
        match = host.World.CreateObject("Match").AddComponent<GameManager>();
        ai = host.World.CreateObject("Opponent").AddComponent<RecordingOpponent>();
        var nozzle = host.World.CreateObject("Nozzle");
        nozzle.Transform.SetParent(ai.Transform, keepWorldPlacement: false);
        var box = nozzle.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 0, NozzleReach / 2);
        box.Size = new Vector3(1, 1, NozzleReach);
        nozzle.AddComponent<HooverSuck>();
        host.Frame();
    }

    /// <summary>Metres ahead the opponent's suction box reaches while it faces +z: the box starts at its origin. Facing −z it reaches nothing ahead.</summary>
    public const float NozzleReach = 2f;

    public NewAI State => (NewAI)ai.state!;

    /// <summary>A resting object of <paramref name="size"/> with a 0.5 m sphere collider on the "Pickups" layer.</summary>
    public Pickup Object(Vector3 at, Pickup.SizeClass size = Pickup.SizeClass.TINY)
    {
        var o = host.World.CreateObject("Object");
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>();
        var pickup = o.AddComponent<Pickup>();
        pickup.size = size;
        pickup.startStatic = true;
        return pickup;
    }

    /// <summary>A wall box on the walls layer, 0.2 m thick along x, 4 m wide along z, 3 m high.</summary>
    public void Wall(Vector3 at)
    {
        var o = host.World.CreateObject("Wall");
        o.Layer = AIPlayer.WallsLayer;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 3, 4);
    }

    /// <summary>A city waypoint; with <paramref name="scanRadius"/> above 0 it carries a node that looks at the "Pickups" layer.</summary>
    public SceneObject Waypoint(Vector3 at, float scanRadius)
    {
        var o = host.World.CreateObject("Waypoint");
        o.Transform.Position = at;
        if (scanRadius > 0)
        {
            var node = o.AddComponent<AINode>();
            node.scanRadius = scanRadius;
            node.scanLayerMask = 1 << Pickup.PickupsLayer;
        }
        match.aiNodesOutside.Add(o);
        return o;
    }

    public void Face(Vector3 forward) => ai.Transform.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
}

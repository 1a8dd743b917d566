using Dustrix.Bench;

// Before anything hashes, as the game does: a seeded round plays the same in every process.
Dustrix.Engine.Physics.ProcessHashSeed.Fix();

// One run prints every figure; pass names (physics, host, store, ui, traffic, objects, maps, breaks, suction, opponents, paint, round) to run only some.
// "soak" (100 whole rounds, about a minute or more), "contacts" (box pairs timed alone) and
// "physics-rounds" (the physics step over rounds of several seeds) run only when named.
var wanted = args.Length == 0 ? ["physics", "host", "store", "ui", "traffic", "objects", "maps", "breaks", "suction", "opponents", "paint", "round"] : args;
foreach (var name in wanted)
{
    switch (name)
    {
        case "physics": PhysicsBench.Run(); break;
        case "host": HostLoopBench.Run(); break;
        case "store": StoreBench.Run(); break;
        case "ui": UiBench.Run(); break;
        case "traffic": TrafficBench.Run(); break;
        case "objects": ObjectTemplateBench.Run(); break;
        case "maps": MapBuildBench.Run(); break;
        case "breaks": BatchBreakBench.Run(); break;
        case "suction": SuctionBench.Run(); break;
        case "opponents": OpponentBench.Run(); break;
        case "paint": PaintBench.Run(); break;
        case "round": RoundBench.Run(); break;
        case "contacts": ContactBench.Run(); break;
        case "physics-rounds": PhysicsRoundsBench.Run(); break;
        case "soak": RoundBench.Soak(); break;
        default: Console.Error.WriteLine($"Unknown benchmark \"{name}\"; known: physics, host, store, ui, traffic, objects, maps, breaks, suction, opponents, paint, round, contacts, physics-rounds, soak."); return 2;
    }
}
return 0;

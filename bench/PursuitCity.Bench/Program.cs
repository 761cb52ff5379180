/*
 * Runs the one benchmark suite named by the first argument, ignoring case, and prints its figures
 * as a table; a missing or unknown name prints the usage and returns 2.
 */
using PursuitCity.Bench;

// Matched before the suite lookup, because "crash-worker" is not a suite name and would end in the
// usage text.
if (args is ["crash-worker", var kind, var dir]) return CrashBench.Worker(kind, dir);

var suites = new Dictionary<string, Func<IEnumerable<Figure>>>(StringComparer.OrdinalIgnoreCase)
{
    ["engine"] = EngineBench.Run,
    ["animation"] = AnimationBench.Run,
    ["audio"] = AudioBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["navigation"] = NavigationBench.Run,
    ["save"] = SaveBench.Run,
    ["vehicles"] = VehicleBench.Run,
    ["level"] = LevelBench.Run,
    ["npc"] = NpcBench.Run,
    ["gameplay"] = GameplayBench.Run,
    ["scenes"] = SceneBench.Run,
    ["render"] = RenderBench.Run,
    ["crash"] = () => CrashBench.Run(args.Length > 1 && int.TryParse(args[1], out int runs) ? runs : 60),
};

if (args.Length == 0 || !suites.ContainsKey(args[0]))
{
    Console.Error.WriteLine($"usage: PursuitCity.Bench <{string.Join("|", suites.Keys)}>");
    return 2;
}
Figure.PrintTable(suites[args[0]]());
return 0;

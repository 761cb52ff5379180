using System.Diagnostics;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.State;

namespace PursuitCity.Bench;

/// <summary>
/// Kills the game's saving with SIGKILL, over and over, and counts what a restart finds: a worker process
/// saves (or recovers) in a loop on a data folder of its own and reports each save once the call returned;
/// the bench kills it at a random moment, starts the program again in its own process on the same folder,
/// and checks that the progress file reads and that nothing acknowledged is gone.
/// Runs: <c>dotnet run -c Release --project bench/PursuitCity.Bench -- crash [runs of each kind]</c>.
/// </summary>
public static class CrashBench
{
    const int KnownCoins = 424_242;

    public static IEnumerable<Figure> Run(int runsOfEachKind)
    {
        var random = new Random(20261223);
        int saveRuns = 0, recoveryRuns = 0, damaged = 0, lost = 0, killedMidWork = 0;
        var acknowledgedPerRun = new List<double>();
        for (int run = 0; run < runsOfEachKind; run++)
        {
            foreach (var kind in new[] { "save", "recover" })
            {
                string dir = Path.Combine(Path.GetTempPath(), $"pursuit-city-crash-{Environment.ProcessId}-{run}-{kind}");
                if (Directory.Exists(dir)) Directory.Delete(dir, true);
                if (kind == "recover") PrepareDamagedFileWithGoodBackup(dir);
                var (acknowledged, working) = KillWorkerAtRandom(kind, dir, random);
                if (working) killedMidWork++;
                var (readable, coins) = StartAgain(dir);
                if (!readable) damaged++;
                bool kept = kind == "save" ? coins >= acknowledged : coins == KnownCoins;
                if (!kept) lost++;
                if (!readable || !kept) Console.Error.WriteLine($"crash {kind} run {run}: readable {readable}, coins {coins}, acknowledged {acknowledged} (folder kept: {dir})");
                else Directory.Delete(dir, true);
                if (kind == "save")
                {
                    saveRuns++;
                    acknowledgedPerRun.Add(acknowledged);
                }
                else recoveryRuns++;
            }
        }
        yield return new Figure("runs killed during saves", saveRuns, "runs", "≥ 50");
        yield return new Figure("runs killed during recovery", recoveryRuns, "runs", "≥ 50");
        yield return new Figure("kills that landed while the worker was saving or recovering", killedMidWork, "runs", "info");
        acknowledgedPerRun.Sort();
        yield return new Figure("saves acknowledged before the kill", acknowledgedPerRun.Count == 0 ? 0 : acknowledgedPerRun[acknowledgedPerRun.Count / 2], "saves", "info");
        yield return new Figure("damaged progress files after restart", damaged, "files", "0");
        yield return new Figure("lost records after restart", lost, "records", "0");
    }

    /// <summary>What a crash between moving a damaged file aside and writing its replacement can leave, and worse: a cut file and a good backup.</summary>
    static void PrepareDamagedFileWithGoodBackup(string dir)
    {
        using var host = new HeadlessHost(dir, ProgramRun.Reset);
        var record = DefaultProgress.Create();
        record.coins = KnownCoins;
        SaveLoadManager.SaveDate(record);
        SaveLoadManager.SaveDate(record);
        string file = Path.Combine(App.persistentDataPath, "Data", SaveLoadManager.fileName);
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..40]);
    }

    static (int acknowledged, bool working) KillWorkerAtRandom(string kind, string dir, Random random)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "crash-worker", kind, dir }) info.ArgumentList.Add(a);
        using var worker = Process.Start(info)!;
        int acknowledged = 0;
        string? line;
        // Wait for the worker's loop to run, then let it go on for a random while (several saves' worth).
        while ((line = worker.StandardOutput.ReadLine()) is not null && line != "started") { }
        var reader = Task.Run(() =>
        {
            string? l;
            while ((l = worker.StandardOutput.ReadLine()) is not null)
                if (l.StartsWith("saved ", StringComparison.Ordinal)) Volatile.Write(ref acknowledged, int.Parse(l.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture));
        });
        Thread.Sleep(random.Next(5, 120));
        bool working = !worker.HasExited;
        worker.Kill();
        worker.WaitForExit();
        reader.Wait();
        return (Volatile.Read(ref acknowledged), working);
    }

    /// <summary>A new program run on the folder, as a player restarting the game: whether the file reads (after any recovery) and the coins it holds.</summary>
    static (bool readable, int coins) StartAgain(string dir)
    {
        using var host = new HeadlessHost(dir, ProgramRun.Reset);
        var handler = StateObjects.AddDataHandler();
        var record = handler.Reload();
        bool readable = SaveLoadManager.LoadData() is not null && record is not null;
        return (readable, record?.coins ?? -1);
    }

    /// <summary>The worker: saves a rising coin count for ever, or recovers the same damaged file for ever, until killed.</summary>
    public static int Worker(string kind, string dir)
    {
        using var host = new HeadlessHost(dir, ProgramRun.Reset);
        var handler = StateObjects.AddDataHandler();
        string file = Path.Combine(App.persistentDataPath, "Data", SaveLoadManager.fileName);
        var stdout = Console.Out;
        stdout.WriteLine("started");
        stdout.Flush();
        for (int n = 0; ; n++)
        {
            if (kind == "save")
            {
                var data = handler.Reload()!;
                data.coins = n + 1;
                data.Bikes[1].isUnlock = n % 2 == 0;
                if (handler.Save()) stdout.WriteLine("saved " + data.coins);
                stdout.Flush();
            }
            else
            {
                // Each round damages the file or takes it away, then starts over as the game does.
                foreach (var aside in Directory.GetFiles(Path.GetDirectoryName(file)!, SaveLoadManager.fileName + SaveLoadManager.DamagedInfix + "*")) File.Delete(aside);
                if (n % 2 == 0) File.WriteAllBytes(file, [1, 2, 3]);
                else File.Delete(file);
                SaveLoadManager.SaveDefualtData(DefaultProgress.Create());
                handler.Reload();
            }
        }
    }
}

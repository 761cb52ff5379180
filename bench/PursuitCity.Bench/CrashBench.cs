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
/// and checks that the progress file reads and that nothing acknowledged is gone, in the progress file or
/// in the settings, which the saving worker changes in the same loop.
/// Runs: <c>dotnet run -c Release --project bench/PursuitCity.Bench -- crash [runs of each kind]</c>.
/// </summary>
public static class CrashBench
{
    const int KnownCoins = 424_242;
    const string SettingKey = "CrashBenchRound";

    public static IEnumerable<Figure> Run(int runsOfEachKind)
    {
        var random = new Random(20261223);
        int saveRuns = 0, recoveryRuns = 0, damaged = 0, lost = 0, killedMidWork = 0, midWrite = 0, betweenSteps = 0, leftovers = 0;
        int settingsLost = 0, settingsSetAside = 0;
        var acknowledgedPerRun = new List<double>();
        for (int run = 0; run < runsOfEachKind; run++)
        {
            foreach (var kind in new[] { "save", "recover" })
            {
                string dir = Path.Combine(Path.GetTempPath(), $"pursuit-city-crash-{Environment.ProcessId}-{run}-{kind}");
                if (Directory.Exists(dir)) Directory.Delete(dir, true);
                if (kind == "recover") PrepareDamagedFileWithGoodBackup(dir);
                var (acknowledged, settingAcknowledged, working) = KillWorkerAtRandom(kind, dir, random);
                if (working) killedMidWork++;
                // What the kill left on disk says where it landed, before the restart tidies it.
                string data = Path.Combine(dir, "Data"), config = Path.Combine(dir, "config");
                if (Temporaries(dir) > 0) midWrite++;
                if (kind == "recover" && !File.Exists(Path.Combine(data, SaveLoadManager.fileName))) betweenSteps++;
                var (readable, coins, setting) = StartAgain(dir);
                if (setting != settingAcknowledged && setting != settingAcknowledged + 1) settingsLost++;
                if (Directory.Exists(config) && Directory.EnumerateFileSystemEntries(config, Prefs.FileName + Prefs.UnreadableInfix + "*").Any()) settingsSetAside++;
                leftovers += Temporaries(dir);
                if (!readable) damaged++;
                // After a kill the file holds the last save acknowledged or the one in flight, never older nor a mix.
                bool kept = kind == "save"
                    ? coins == acknowledged + 1 || coins == (acknowledged == 0 ? DefaultProgress.StartingCoins : acknowledged)
                    : coins == KnownCoins;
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
        yield return new Figure("kills that left a half-written temporary file", midWrite, "runs", "info");
        yield return new Figure("recoveries killed with no progress file on disk", betweenSteps, "runs", "info");
        acknowledgedPerRun.Sort();
        yield return new Figure("saves acknowledged before the kill", acknowledgedPerRun.Count == 0 ? 0 : acknowledgedPerRun[acknowledgedPerRun.Count / 2], "saves", "info");
        yield return new Figure("damaged progress files after restart", damaged, "files", "0");
        yield return new Figure("lost records after restart", lost, "records", "0");
        yield return new Figure("temporary files left after restart", leftovers, "files", "0");
        yield return new Figure("settings lost after restart", settingsLost, "runs", "0");
        yield return new Figure("settings files set aside as unreadable", settingsSetAside, "files", "0");
    }

    /// <summary>Temporary files of unfinished writes in the data and settings folders.</summary>
    static int Temporaries(string dir) =>
        new[] { "Data", "config" }.Select(f => Path.Combine(dir, f)).Where(Directory.Exists).Sum(f => Directory.EnumerateFiles(f, ".*.tmp*").Count());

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

    static (int acknowledged, int settingAcknowledged, bool working) KillWorkerAtRandom(string kind, string dir, Random random)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "crash-worker", kind, dir }) info.ArgumentList.Add(a);
        using var worker = Process.Start(info)!;
        int acknowledged = 0, settingAcknowledged = 0;
        string? line;
        // Wait for the worker's loop to run, then let it go on for a random while (several saves' worth).
        while ((line = worker.StandardOutput.ReadLine()) is not null && line != "started") { }
        var reader = Task.Run(() =>
        {
            string? l;
            while ((l = worker.StandardOutput.ReadLine()) is not null)
            {
                if (l.StartsWith("saved ", StringComparison.Ordinal)) Volatile.Write(ref acknowledged, int.Parse(l.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture));
                else if (l.StartsWith("set ", StringComparison.Ordinal)) Volatile.Write(ref settingAcknowledged, int.Parse(l.AsSpan(4), System.Globalization.CultureInfo.InvariantCulture));
            }
        });
        Thread.Sleep(random.Next(5, 120));
        bool working = !worker.HasExited;
        worker.Kill();
        worker.WaitForExit();
        reader.Wait();
        return (Volatile.Read(ref acknowledged), Volatile.Read(ref settingAcknowledged), working);
    }

    /// <summary>A new program run on the folder, as a player restarting the game: whether the file reads (after any recovery), the coins it holds and the setting the worker last wrote.</summary>
    static (bool readable, int coins, int setting) StartAgain(string dir)
    {
        using var host = new HeadlessHost(dir, ProgramRun.Reset);
        var handler = StateObjects.AddDataHandler();
        var record = handler.Reload();
        bool readable = SaveLoadManager.LoadData() is not null && record is not null;
        return (readable, record?.coins ?? -1, Prefs.GetInt(SettingKey));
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
                // The settings are saved on every change too; a setting set is on disk when the call returns.
                Prefs.SetInt(SettingKey, n + 1);
                stdout.WriteLine("set " + (n + 1));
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

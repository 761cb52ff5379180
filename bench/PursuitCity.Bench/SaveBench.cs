/*
 * Times saving and loading of one default progress record, first in memory and then through files.
 * Run prepares the record, its bytes from our writer and a mirror object for the standard
 * formatter, and hands each operation to Us, which warms it up and returns a median. The in-memory
 * timings are finished before the first figure is yielded, because the standard formatter's times
 * become the targets for ours. The file timings come last, inside a headless host with its own
 * temporary directory.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.State;

namespace PursuitCity.Bench;

/// <summary>
/// Saving and loading the default progress record with our writer and reader, beside the standard
/// formatter on classes of the same shape and an independent NRBF decoder. The file figures add the
/// whole-or-nothing write (flush to disk, rename, folder sync) and the read from disk.
/// </summary>
public static class SaveBench
{
    public static IEnumerable<Figure> Run()
    {
        var record = DefaultProgress.Create();
        var ours = ProgressFileWriter.Write(record);
        var mirror = Mirror.From(record);
#pragma warning disable SYSLIB0011
        var formatter = new BinaryFormatter();
        byte[] standard;
        using (var s = new MemoryStream())
        {
            // Serialized once outside the timing, so that the load measurement below has bytes to
            // read.
            formatter.Serialize(s, mirror);
            standard = s.ToArray();
        }

        double saveOurs = Us(() => ProgressFileWriter.Write(record));
        double saveStandard = Us(() =>
        {
            // A new stream for each call keeps the output from piling up across thousands of runs.
            using var s = new MemoryStream(1024);
            formatter.Serialize(s, mirror);
        });
        double loadOurs = Us(() => ProgressFileReader.Read(ours, out _));
        // Deserializing leaves the stream at its end, so each call wraps the same bytes in a new
        // one.
        double loadStandard = Us(() => formatter.Deserialize(new MemoryStream(standard)));
#pragma warning restore SYSLIB0011
        // Decodes the bytes our writer made, so malformed NRBF output would stop the run here.
        double decode = Us(() => NrbfDecoder.Decode(new MemoryStream(ours)));

        // The target moves with the machine: a standard save of 30 µs gives "≤ 15".
        yield return new Figure("save ours", saveOurs, "µs", $"≤ {saveStandard / 2:0.#} (half of standard)");
        yield return new Figure("save standard", saveStandard, "µs", "reference");
        yield return new Figure("load ours", loadOurs, "µs", $"≤ {loadStandard / 2:0.#} (half of standard)");
        yield return new Figure("load standard", loadStandard, "µs", "reference");
        yield return new Figure("decode nrbf", decode, "µs", "reference");

        string dir = Path.Combine(Path.GetTempPath(), "pursuit-city-bench-" + Guid.NewGuid().ToString("N"));
        using (new HeadlessHost(dir, ProgramRun.Reset))
        {
            SaveLoadManager.SaveDate(record);
            // Only 200 runs instead of the default 20,000, since each one waits for the disk.
            yield return new Figure("save file ours", Us(() => SaveLoadManager.SaveDate(record), runs: 200), "µs", "info: flushed to disk and renamed");
            yield return new Figure("load file ours", Us(() => SaveLoadManager.LoadData(), runs: 2000), "µs", "info");
        }
        // Outside the using block, so the host is disposed before its directory goes.
        Directory.Delete(dir, true);
    }

    /// <summary>The median in microseconds, after running long enough for the JIT to finish optimising the code.</summary>
    static double Us(Action action, int runs = 20_000)
    {
        // Warm-up is bounded by time, not by count: an action of 50 µs is called about 30,000
        // times, one of 10 ms about 150 times.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500) action();
        // No further warm-up is needed after the loop above; the factor turns milliseconds into
        // microseconds, so 0.025 becomes 25.
        return Figure.MedianMs(action, runs, warmup: 0) * 1000.0;
    }

    /// <summary>Classes of the record's shape for the standard formatter.</summary>
    static class Mirror
    {
        /// <summary>
        /// Copies field by field into new objects. A field added to GameData has to be added here
        /// and to the classes below, or the formatter is timed on less data than our writer.
        /// </summary>
        public static GameRecord From(GameData d) => new()
        {
            isFirstTime = d.isFirstTime,
            isConsentAccept = d.isConsentAccept,
            isUnlimitedAmmo = d.isUnlimitedAmmo,
            coins = d.coins,
            chapters = d.chapters.Select(c => new ChapterRecord { isUnlock = c.isUnlock, unlockLevels = c.unlockLevels }).ToArray(),
            continuesDaysPlaying = d.continuesDaysPlaying,
            Bikes = d.Bikes.Select(b => new BikeRecord { isUnlock = b.isUnlock }).ToArray(),
            Guns = d.Guns.Select(g => new GunRecord { isUnlock = g.isUnlock, Ammo = g.Ammo }).ToArray(),
            oldDate = new DateRecord
            {
                year = d.oldDate.year, month = d.oldDate.month, day = d.oldDate.day,
                hour = d.oldDate.hour, minute = d.oldDate.minute, second = d.oldDate.second,
            },
            character = d.character.Select(c => new RiderRecord { isUnlock = c.isUnlock }).ToArray(),
        };
    }

    /// <summary>
    /// BinaryFormatter throws on a class without this attribute, so each nested record class
    /// carries it too.
    /// </summary>
    [Serializable]
    sealed class GameRecord
    {
        public bool isFirstTime, isConsentAccept, isUnlimitedAmmo;
        public int coins;
        public ChapterRecord[] chapters = [];
        public int continuesDaysPlaying;
        public BikeRecord[] Bikes = [];
        public GunRecord[] Guns = [];
        public DateRecord oldDate = new();
        public RiderRecord[] character = [];
    }

    [Serializable] sealed class ChapterRecord { public bool isUnlock; public int unlockLevels; }
    [Serializable] sealed class BikeRecord { public bool isUnlock; }
    [Serializable] sealed class GunRecord { public bool isUnlock; public int Ammo; }
    [Serializable] sealed class RiderRecord { public bool isUnlock; }
    [Serializable] sealed class DateRecord { public int year, month, day, hour, minute, second; }
}

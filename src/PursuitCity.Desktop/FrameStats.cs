using System.Globalization;
using PursuitCity.Desktop.Rendering;

namespace PursuitCity.Desktop;

/// <summary>
/// Where a frame's work went: the game's own step (input, behaviours, physics, animation), handing the
/// world and the UI to the driver, and the present of the frame before, where the driver finishes filling
/// its pixels and it goes to the window; and the CPU time all the process's threads spent on the frame meanwhile.
/// </summary>
struct FrameSections
{
    public double game, world, ui, present, cpu;
}

/// <summary>
/// Work time per frame (input to the frame handed to the driver, without the wait for the next frame), draws per
/// frame, and the bytes the frame allocated on the main thread (garbage to collect later).
/// </summary>
sealed class FrameStats
{
    readonly List<double> workMs = new();
    readonly List<FrameSections> sections = new();
    readonly List<WorldFrameCounts> counts = new();
    readonly List<long> allocated = new();
    readonly int collectionsAtStart = GC.CollectionCount(0);

    /// <summary>The first frames build the scene and upload it; they are not a frame of play.</summary>
    public const int WarmupFrames = 10;

    public void Add(double ms, FrameSections parts, WorldFrameCounts world, long bytesAllocated)
    {
        allocated.Add(bytesAllocated);
        workMs.Add(ms);
        sections.Add(parts);
        counts.Add(world);
    }

    public string Summary()
    {
        var ms = workMs.Skip(WarmupFrames).ToArray();
        var world = counts.Skip(WarmupFrames).ToArray();
        if (ms.Length == 0) return $"Frames: {workMs.Count} (too few to measure)";
        // The steady frame's garbage; a frame that loads or merges something allocates megabytes once, which the mean spreads over all.
        long MedianAllocation()
        {
            var bytes = allocated.Skip(WarmupFrames).ToArray();
            Array.Sort(bytes);
            return bytes[bytes.Length / 2];
        }
        string Sections()
        {
            var measured = sections.Skip(WarmupFrames).ToArray();
            double Median(Func<FrameSections, double> part)
            {
                var values = measured.Select(part).ToArray();
                Array.Sort(values);
                return values[values.Length / 2];
            }
            return string.Create(CultureInfo.InvariantCulture,
                $"medians of game {Median(static s => s.game):0.00} ms, world {Median(static s => s.world):0.00} ms, UI {Median(static s => s.ui):0.00} ms, present {Median(static s => s.present):0.00} ms, CPU of all threads {Median(static s => s.cpu):0.00} ms");
        }
        Array.Sort(ms);
        return string.Create(CultureInfo.InvariantCulture,
            $"Frames: {workMs.Count}; work per frame median {ms[ms.Length / 2]:0.00} ms, 95th percentile {ms[(int)(ms.Length * 0.95)]:0.00} ms, " +
            $"mean {ms.Average():0.00} ms; world draws per frame {world.Average(static c => c.draws):0}, objects drawn instanced {world.Average(static c => c.instances):0}, " +
            $"triangles per frame {world.Average(static c => c.triangles):0}, " +
            $"{Sections()}; moving objects culled {world.Average(static c => c.objectsCulled):0}; allocated per frame {MedianAllocation()} bytes (mean {allocated.Skip(WarmupFrames).Average():0} with the one-off loads, bakes and merges); " +
            $"{GC.CollectionCount(0) - collectionsAtStart} garbage collections; longest of the first frames (scene build, merge, upload) {workMs.Take(WarmupFrames).Max():0} ms");
    }
}

using System.Globalization;

namespace PursuitCity.Desktop;

/// <summary>
/// Work time per frame (input to the swapped buffer, without the wait for the next frame), draws per
/// frame, and the bytes the frame allocated on the main thread (garbage to collect later).
/// </summary>
sealed class FrameStats
{
    readonly List<double> workMs = new();
    readonly List<int> draws = new();
    readonly List<int> instanced = new();
    readonly List<int> culled = new();
    readonly List<long> allocated = new();
    readonly int collectionsAtStart = GC.CollectionCount(0);

    /// <summary>The first frames build the scene and upload it; they are not a frame of play.</summary>
    public const int WarmupFrames = 10;

    public void Add(double ms, int drawCalls, int instancedObjects, int culledObjects, long bytesAllocated)
    {
        allocated.Add(bytesAllocated);
        culled.Add(culledObjects);
        workMs.Add(ms);
        draws.Add(drawCalls);
        instanced.Add(instancedObjects);
    }

    public string Summary()
    {
        var ms = workMs.Skip(WarmupFrames).ToArray();
        var dc = draws.Skip(WarmupFrames).ToArray();
        var inst = instanced.Skip(WarmupFrames).ToArray();
        if (ms.Length == 0) return $"Frames: {workMs.Count} (too few to measure)";
        Array.Sort(ms);
        return string.Create(CultureInfo.InvariantCulture,
            $"Frames: {workMs.Count}; work per frame median {ms[ms.Length / 2]:0.00} ms, 95th percentile {ms[(int)(ms.Length * 0.95)]:0.00} ms, " +
            $"mean {ms.Average():0.00} ms; world draws per frame {dc.Average():0}, objects drawn instanced {inst.Average():0}, " +
            $"moving objects culled {culled.Skip(WarmupFrames).Average():0}; allocated per frame {allocated.Skip(WarmupFrames).Average():0} bytes; " +
            $"{GC.CollectionCount(0) - collectionsAtStart} garbage collections; longest of the first frames (scene build, merge, upload) {workMs.Take(WarmupFrames).Max():0} ms");
    }
}

using PursuitCity.Engine;
using Raylib_cs;

namespace PursuitCity.Desktop.Devices;

/// <summary>
/// The sound card: a stereo float stream at 44.1 kHz, refilled by the mixer whenever the device has
/// played a buffer. Without a device the game runs silent and no audio call is made after the check.
/// </summary>
sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;
    const int FramesPerBuffer = 2048;

    /// <summary>Fills interleaved stereo samples at the given rate.</summary>
    public delegate void Mixer(Span<float> stereo, int sampleRate);

    readonly Mixer mix;
    readonly float[] buffer = new float[FramesPerBuffer * 2];
    AudioStream stream;
    bool open;

    AudioOutput(Mixer mix) => this.mix = mix;

    /// <summary>Opens the default device, or returns null (logged) when there is none.</summary>
    public static AudioOutput? Open(Mixer mix)
    {
        // Without a sound card the libraries below print a page of warnings; the line below is the one that matters.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietStandardError.While(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("Audio: no audio device; the game runs silent");
            return null;
        }
        var output = new AudioOutput(mix);
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        output.stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Raylib.PlayAudioStream(output.stream);
        output.open = true;
        return output;
    }

    /// <summary>Called once a frame: tops up the buffers the device has finished.</summary>
    public void Pump()
    {
        if (!open) return;
        // The stream has two buffers; a device without a clock of its own reports them done at once, always.
        for (int refills = 0; refills < 2 && Raylib.IsAudioStreamProcessed(stream); refills++)
        {
            Array.Clear(buffer);
            try
            {
                mix(buffer, SampleRate);
            }
            catch (Exception e)
            {
                Log.Error($"Audio: the mixer failed: {e.GetType().Name}: {e.Message}");
                Array.Clear(buffer);
            }
            for (int i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}

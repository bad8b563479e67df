using Havocbox.Platform.Backends.Raylib;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Audio;

/// <summary>How the desktop executable connects the mixer to the speakers and, if asked, to a recording.</summary>
public static class AudioOutputs
{
    /// <summary>
    /// Sends the engine's mix to the sound device (unless <paramref name="mute"/>, or there is none: then the game
    /// clock paces the mix) and, with a <paramref name="recordPath"/>, also into a 16-bit WAV file there. Dispose
    /// the result before the engine to close the device and complete the file.
    /// </summary>
    public static IDisposable StartDesktop(Engine engine, bool mute, string? recordPath)
    {
        var mixer = engine.GetSystem<AudioMixer>();
        IAudioOutput output = (mute ? null : RaylibAudioOutput.TryOpen()) ?? (IAudioOutput)new NullAudioOutput();
        if (recordPath != null)
        {
            var recording = OpenRecording(recordPath, output.SampleRate);
            if (recording != null)
                output = new SplitAudioOutput(output, recording);
        }
        mixer.Output = output;
        return new Connection(mixer, output);
    }

    private static WavFileWriter? OpenRecording(string path, int sampleRate)
    {
        try
        {
            var writer = new WavFileWriter(path, sampleRate);
            Log.Message($"Recording the sound to {path}");
            return writer;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot record the sound to {path}: {exception.Message}");
            return null;
        }
    }

    private sealed class Connection(AudioMixer mixer, IAudioOutput output) : IDisposable
    {
        public void Dispose()
        {
            if (mixer.Output == output)
                mixer.Output = new NullAudioOutput(output.SampleRate);
            else
                output.Dispose();
        }
    }
}

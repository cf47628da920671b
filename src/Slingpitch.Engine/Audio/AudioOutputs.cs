namespace Slingpitch.Engine.Audio;

/// <summary>Finds the runtime's sound output; a runtime without one gets a recorder (headless runs, tests).</summary>
internal static class AudioOutputs
{
    public static IAudioOutput For(Runtime runtime)
    {
        var output = runtime.GetService<IAudioOutput>();
        if (output is null)
        {
            output = new RecordingAudioOutput();
            runtime.SetService(output);
        }
        return output;
    }
}

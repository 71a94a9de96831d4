namespace OrchardDash.Desktop.Audio;

/// <summary>
/// Whether this machine can have sound at all. On Linux without a sound card or sound server the audio
/// library fills the terminal with errors before it gives up, so the game stays silent without asking it.
/// </summary>
public static class AudioAvailability
{
    public static bool HasOutputDevice()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }
}

namespace HexCrowd.Desktop.Tests.Audio;

/// <summary>A test that needs ALSA to open a null audio device; skipped where ALSA is absent.</summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    public AudioDeviceFactAttribute()
    {
        if (!NullAlsaDevice.CanInstall)
        {
            Skip = "ALSA (libasound.so.2 and /usr/share/alsa/alsa.conf) is not installed.";
        }
    }
}

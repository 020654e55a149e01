namespace Snarevale.Platform.Audio;

/// <summary>Where sound goes: a device, or a recorder in tests.</summary>
public interface IAudioBackend : IDisposable
{
}

namespace Snarevale.Platform.Services.Scripted;

/// <summary>A device whose numbers a test sets.</summary>
public sealed class ScriptedDeviceInfo : IDeviceInfo
{
    /// <inheritdoc />
    public string UniqueIdentifier { get; set; } = "0123456789abcdef0123456789abcdef";

    /// <inheritdoc />
    public int SystemMemoryMB { get; set; } = 4096;

    /// <inheritdoc />
    public int ProcessorCount { get; set; } = 4;

    /// <inheritdoc />
    public string OperatingSystem { get; set; } = "Scripted OS";
}

namespace Snarevale.Platform.Services;

/// <summary>A device of fixed figures, for tests.</summary>
public sealed class FixedDeviceInfo : IDeviceInfo
{
    /// <inheritdoc />
    public string UniqueIdentifier { get; set; } = "00000000000000000000000000000000";

    /// <inheritdoc />
    public int SystemMemoryMB { get; set; } = 4096;

    /// <inheritdoc />
    public int ProcessorCount { get; set; } = 4;

    /// <inheritdoc />
    public string OperatingSystem { get; set; } = "test";
}

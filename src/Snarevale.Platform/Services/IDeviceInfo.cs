namespace Snarevale.Platform.Services;

/// <summary>What the game may know about the device it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>
    /// An identifier of this install: random, made once and kept in the preferences. It is never derived from the
    /// hardware, so it says nothing about the machine and goes away with the player's data.
    /// </summary>
    string UniqueIdentifier { get; }

    /// <summary>The memory the system makes available to the game, in megabytes.</summary>
    int SystemMemoryMB { get; }

    /// <summary>The number of logical processors.</summary>
    int ProcessorCount { get; }

    /// <summary>A short description of the operating system.</summary>
    string OperatingSystem { get; }
}

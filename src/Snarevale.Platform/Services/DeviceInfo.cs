using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Snarevale.Platform.Stores;

namespace Snarevale.Platform.Services;

/// <summary>The device as the running system reports it, with the install identifier kept in the preferences.</summary>
public sealed class DeviceInfo : IDeviceInfo
{
    /// <summary>The preference key of the install identifier.</summary>
    public const string InstallIdKey = "InstallId";

    private readonly PreferenceStore prefs;
    private string? installId;

    /// <summary>Creates the device information over a preference store.</summary>
    public DeviceInfo(PreferenceStore prefs) => this.prefs = prefs;

    /// <inheritdoc />
    public string UniqueIdentifier => installId ??= LoadOrCreateInstallId();

    /// <inheritdoc />
    public int SystemMemoryMB => MemoryMB(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes);

    /// <inheritdoc />
    public int ProcessorCount => Environment.ProcessorCount;

    /// <inheritdoc />
    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>Whole megabytes of a byte count, at least 1 and at most int.MaxValue.</summary>
    internal static int MemoryMB(long bytes) => (int)Math.Clamp(bytes / (1024 * 1024), 1, int.MaxValue);

    /// <summary>Whether a text has the form of an install identifier: 32 lower-case hexadecimal digits.</summary>
    internal static bool IsInstallId(string text) => text.Length == 32 && text.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    private string LoadOrCreateInstallId()
    {
        string stored = prefs.GetString(InstallIdKey, string.Empty);
        if (IsInstallId(stored))
        {
            return stored;
        }

        string fresh = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        prefs.SetString(InstallIdKey, fresh);
        prefs.Flush();
        return fresh;
    }
}

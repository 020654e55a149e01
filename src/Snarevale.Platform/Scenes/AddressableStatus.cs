namespace Snarevale.Platform.Scenes;

/// <summary>Where an addressable load stands.</summary>
public enum AddressableStatus
{
    /// <summary>Still loading.</summary>
    None,

    /// <summary>Loaded.</summary>
    Succeeded,

    /// <summary>Failed; the handle's exception says why.</summary>
    Failed,
}

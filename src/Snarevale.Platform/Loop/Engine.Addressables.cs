using Snarevale.Platform.Scenes;

namespace Snarevale.Platform.Loop;

/// <summary>The addressable catalogue.</summary>
public sealed partial class Engine
{
    private AddressableCatalog? addressables;

    /// <summary>Scenes loaded by key from content/addressable.</summary>
    public AddressableCatalog Addressables => addressables ??= new AddressableCatalog(this);
}

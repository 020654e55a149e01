namespace Snarevale.Platform.Mathematics;

/// <summary>A set of layers (0..31) as a bit mask.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>No layer.</summary>
    public static LayerMask None => new(0);

    /// <summary>Every layer.</summary>
    public static LayerMask All => new(~0);

    /// <summary>Whether the mask holds <paramref name="layer"/>.</summary>
    public bool Contains(int layer) => layer >= 0 && layer < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The union of two masks.</summary>
    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);

    /// <summary>A mask of the named layers; unknown names are skipped.</summary>
    public static LayerMask FromNames(params string[] names)
    {
        int v = 0;
        foreach (string n in names)
        {
            int layer = Layers.IndexOf(n);
            if (layer >= 0)
            {
                v |= 1 << layer;
            }
        }

        return new LayerMask(v);
    }

    /// <summary>A mask of single layer.</summary>
    public static LayerMask Of(int layer) => new(1 << layer);
}

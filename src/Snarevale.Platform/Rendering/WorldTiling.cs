namespace Snarevale.Platform.Rendering;

/// <summary>
/// The tiled surface shader of level geometry: stone tiles projected in world space, with moss grown over them.
/// A material is drawn with it when its shader name contains <see cref="ShaderName"/>; its float properties
/// (all optional) shape the moss.
/// </summary>
public static class WorldTiling
{
    /// <summary>The shader name (a material's shader name containing it is drawn tiled).</summary>
    public const string ShaderName = "WorldTiling";

    /// <summary>How much of the surface moss covers, 0 (bare stone) to 1 (tops covered).</summary>
    public const string MossStrength = "_MossStrength";

    /// <summary>The width of the band along the moss's border, in units of the moss pattern (about 0..0.3).</summary>
    public const string MossEdgeWidth = "_MossEdgeWidth";

    /// <summary>How much the stone just outside the moss is darkened, 0..1.</summary>
    public const string MossEdgeDarken = "_MossEdgeDarken";

    /// <summary>How much the moss just inside its border is brightened, 0..1.</summary>
    public const string MossEdgeHighlight = "_MossEdgeHighlight";

    /// <summary>How much the moss's density varies over large patches, 0 (even) to 1 (patchy).</summary>
    public const string MossDensityVariation = "_MossDensityVariation";

    /// <summary>The size of one repeat of the tile pattern in world units (default <see cref="DefaultTileSize"/>).</summary>
    public const string TileSize = "_TileSize";

    /// <summary>The tile repeat used when a material names none.</summary>
    public const float DefaultTileSize = 2f;

    /// <summary>Whether a material is drawn with the tiled surface.</summary>
    public static bool Uses(Material? material) =>
        material is not null && material.ShaderName.Contains(ShaderName, StringComparison.Ordinal);
}

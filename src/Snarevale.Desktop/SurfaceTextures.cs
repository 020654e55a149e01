using Raylib_cs;

namespace Snarevale.Desktop;

/// <summary>
/// The textures of the tiled surface, made in code at start: a stone tile sheet (greys to multiply the material's
/// colour with) and a tileable noise map (red: fine grain, green: broad patches) that shapes the moss.
/// </summary>
internal static class SurfaceTextures
{
    private const int TileSheetSize = 256;
    private const int TilesPerSide = 4;
    private const int NoiseSize = 128;

    /// <summary>The stone tile sheet: 4 x 4 slightly uneven slabs with dark joints, mip-mapped and repeating.</summary>
    public static unsafe Texture2D MakeTileSheet()
    {
        var pixels = new byte[TileSheetSize * TileSheetSize * 4];
        int tile = TileSheetSize / TilesPerSide;
        for (int y = 0; y < TileSheetSize; y++)
        {
            // Every other row of slabs is offset by half a slab, as laid stone is.
            int row = y / tile;
            int shift = (row & 1) * tile / 2;
            for (int x = 0; x < TileSheetSize; x++)
            {
                int sx = (x + shift) % TileSheetSize;
                int column = sx / tile;
                int ix = sx % tile;
                int iy = y % tile;
                int edge = Math.Min(Math.Min(ix, tile - 1 - ix), Math.Min(iy, tile - 1 - iy));
                float slab = 0.78f + 0.16f * Hash(column + (row * 7), row * 13);
                float grain = 0.06f * (Hash(x, y) - 0.5f);
                float bevel = edge >= 4 ? 1f : 0.82f + 0.045f * edge;
                float v = edge < 2 ? 0.42f : (slab + grain) * bevel;
                byte b = (byte)Math.Clamp((int)(v * 255f), 0, 255);
                int i = ((y * TileSheetSize) + x) * 4;
                pixels[i] = b;
                pixels[i + 1] = b;
                pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        }

        return Upload(pixels, TileSheetSize);
    }

    /// <summary>The moss noise: smooth value noise that repeats across the texture's edges.</summary>
    public static unsafe Texture2D MakeNoise()
    {
        var pixels = new byte[NoiseSize * NoiseSize * 4];
        for (int y = 0; y < NoiseSize; y++)
        {
            for (int x = 0; x < NoiseSize; x++)
            {
                float fine = (0.6f * ValueNoise(x, y, 8)) + (0.4f * ValueNoise(x, y, 4));
                float broad = (0.7f * ValueNoise(x, y, 64)) + (0.3f * ValueNoise(x, y, 32));
                int i = ((y * NoiseSize) + x) * 4;
                pixels[i] = (byte)(fine * 255f);
                pixels[i + 1] = (byte)(broad * 255f);
                pixels[i + 2] = 0;
                pixels[i + 3] = 255;
            }
        }

        return Upload(pixels, NoiseSize);
    }

    private static unsafe Texture2D Upload(byte[] pixels, int size)
    {
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    /// <summary>Value noise on a grid of <paramref name="cell"/> pixels that wraps at <see cref="NoiseSize"/>.</summary>
    private static float ValueNoise(int x, int y, int cell)
    {
        int cells = NoiseSize / cell;
        int cx = x / cell;
        int cy = y / cell;
        float fx = Smooth((x % cell) / (float)cell);
        float fy = Smooth((y % cell) / (float)cell);
        float a = Hash(cx % cells, cy % cells, cell);
        float b = Hash((cx + 1) % cells, cy % cells, cell);
        float c = Hash(cx % cells, (cy + 1) % cells, cell);
        float d = Hash((cx + 1) % cells, (cy + 1) % cells, cell);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>A repeatable number in 0..1 for a grid point.</summary>
    private static float Hash(int x, int y, int salt = 0)
    {
        unchecked
        {
            uint h = (uint)((x * 374761393) + (y * 668265263) + (salt * 1442695041));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}

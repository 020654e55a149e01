using Raylib_cs;
using Snarevale.Platform.Logging;

namespace Snarevale.Desktop;

/// <summary>
/// The smoke run's look at its last frame: a picture, not one flat colour. Colours are counted on a coarse grid
/// (every fourth pixel each way, sixteen levels a channel); the frame passes when at least two of them cover
/// 2% of the samples each.
/// </summary>
internal static class SmokeCheck
{
    private const int Stride = 4;
    private const float Share = 0.02f;

    /// <summary>Counts the frame's colours, logs the result and tells whether it shows a picture.</summary>
    public static unsafe bool ShowsPicture(Image image)
    {
        Color* colors = Raylib.LoadImageColors(image);
        try
        {
            var pixels = new ReadOnlySpan<Color>(colors, image.Width * image.Height);
            (int distinct, int large) = Count(pixels, image.Width, image.Height);
            bool ok = large >= 2;
            string line = $"[Desktop] Smoke frame {image.Width}x{image.Height}: {distinct} colours, {large} covering at least 2% each";
            if (ok)
            {
                Log.Info(line);
            }
            else
            {
                Log.Error(line + "; the frame is blank.");
            }

            return ok;
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
        }
    }

    private static (int Distinct, int Large) Count(ReadOnlySpan<Color> pixels, int width, int height)
    {
        var counts = new Dictionary<int, int>();
        int total = 0;
        for (int y = 0; y < height; y += Stride)
        {
            for (int x = 0; x < width; x += Stride)
            {
                Color c = pixels[(y * width) + x];
                int key = ((c.R >> 4) << 8) | ((c.G >> 4) << 4) | (c.B >> 4);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                total++;
            }
        }

        int large = counts.Values.Count(n => n >= total * Share);
        return (counts.Count, large);
    }
}

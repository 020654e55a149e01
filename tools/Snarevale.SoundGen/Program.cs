// Snarevale sound generator: synthesises the game's sound effects and writes them as 16-bit mono 22050 Hz WAV
// files into content/audio/. The output is deterministic (fixed noise seed), and the WAVs are committed.
// Regenerate after changing a sound here:  dotnet run --project tools/Snarevale.SoundGen [-- <output folder>]
// Without an argument it finds the repository root (the folder with Snarevale.slnx) above the current folder.
namespace Snarevale.SoundGen;

internal static class Program
{
    private static int Main(string[] args)
    {
        string? dir = args.Length > 0 ? args[0] : FindContentAudio();
        if (dir is null)
        {
            Console.Error.WriteLine("Cannot find Snarevale.slnx above the current folder; pass the output folder.");
            return 1;
        }

        Directory.CreateDirectory(dir);
        foreach ((string name, float[] samples) in Sounds.All())
        {
            string path = Path.Combine(dir, name + ".wav");
            WavWriter.Write(path, samples, Synth.Rate);
            Console.WriteLine($"{path}: {samples.Length / (float)Synth.Rate:0.000} s, {new FileInfo(path).Length} bytes");
        }

        return 0;
    }

    private static string? FindContentAudio()
    {
        for (DirectoryInfo? d = new(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Snarevale.slnx")))
            {
                return Path.Combine(d.FullName, "content", "audio");
            }
        }

        return null;
    }
}

// Snarevale scene layout: rewrites every scene, prefab and material file of content/ in the one layout the
// scene writer uses (a vector or a colour on one line), changing nothing but whitespace. The content tests
// fail on a file that is not laid out this way; after hand edits, a generator run or a merge, run:
//     dotnet run --project tools/Snarevale.SceneLayout            (rewrites the files)
//     dotnet run --project tools/Snarevale.SceneLayout -- --check (only lists them, exit code 1 when any)
// Without a folder argument it finds the repository root (the folder with Snarevale.slnx) above the current folder.
using System.Text.Json;
using Snarevale.Platform.Scenes;

namespace Snarevale.SceneLayout;

internal static class Program
{
    private static int Main(string[] args)
    {
        bool check = args.Contains("--check", StringComparer.Ordinal);
        string? content = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? FindContent();
        if (content is null || !Directory.Exists(content))
        {
            Console.Error.WriteLine("Cannot find the content folder (no Snarevale.slnx above the current folder); pass it as the argument.");
            return 1;
        }

        int changed = 0, broken = 0;
        foreach (string folder in SceneFileWriter.LaidOutFolders)
        {
            string dir = Path.Combine(content, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (string file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                string text = File.ReadAllText(file);
                string laidOut;
                try
                {
                    laidOut = SceneFileWriter.Layout(text);
                }
                catch (JsonException ex)
                {
                    Console.Error.WriteLine($"{file}: not JSON, left as it is (line {ex.LineNumber + 1}, position {ex.BytePositionInLine + 1})");
                    broken++;
                    continue;
                }

                if (laidOut == text)
                {
                    continue;
                }

                changed++;
                if (check)
                {
                    Console.WriteLine($"{file}: not in the scene-file layout");
                }
                else
                {
                    File.WriteAllText(file, laidOut);
                    Console.WriteLine($"{file}: laid out");
                }
            }
        }

        Console.WriteLine(check ? $"{changed} file(s) to lay out" : $"{changed} file(s) laid out");
        return broken > 0 || (check && changed > 0) ? 1 : 0;
    }

    private static string? FindContent()
    {
        for (DirectoryInfo? d = new(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Snarevale.slnx")))
            {
                return Path.Combine(d.FullName, "content");
            }
        }

        return null;
    }
}

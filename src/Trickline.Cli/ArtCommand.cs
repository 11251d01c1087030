/*
 * Writes the art pack to disk, either as the icon alone in one PNG file or as the whole pack in a
 * folder, followed by a count of files for each group and the time taken. Success returns 0, and
 * arguments of the wrong shape throw before anything is written.
 */
using Trickline.Art;

namespace Trickline.Cli;

/// <summary>"art": the whole art pack written out as files.</summary>
internal static class ArtCommand
{
    public const string Usage = """
          art --out DIR     write every picture (PNG) and sound (WAV) of the art pack into DIR
          art --icon FILE   write the program's icon (PNG), as the installed build's desktop entry shows it
        """;

    public static int Run(IReadOnlyList<string> args)
    {
        // The count is tested first, since reading either argument from a shorter list would
        // throw.
        if (args.Count != 2 || args[0] is not ("--out" or "--icon") || string.IsNullOrWhiteSpace(args[1]))
        {
            throw new ArgumentException("art needs --out DIR or --icon FILE");
        }

        if (args[0] == "--icon")
        {
            File.WriteAllBytes(args[1], ArtPack.DrawPng(ArtPack.AppIcon));
            Console.Out.WriteLine($"icon written to {Path.GetFullPath(args[1])}");
            return 0;
        }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        IReadOnlyList<KeyValuePair<string, int>> counts = ArtPack.WriteAll(args[1]);
        foreach ((string group, int files) in counts)
        {
            Console.Out.WriteLine($"{group,-10} {files,5} files");
        }

        // The widths match those of the group lines, so the total lines up under them.
        Console.Out.WriteLine($"{"total",-10} {counts.Sum(c => c.Value),5} files in {watch.Elapsed.TotalSeconds:F1} s, written to {Path.GetFullPath(args[1])}");
        return 0;
    }
}

/*
 * Dispatches on the first argument and reports the outcome as the exit code: 0 for success, 1 for
 * faults in the content, 2 for a command line it can't match. Drawing the atlas returns early,
 * before any logging is set up. A build parses its options, makes the tree, then writes it, and
 * only content faults are caught; other exceptions end the process unhandled.
 */
using System.Diagnostics;
using DuvaraZuri.ContentTool.UIArt;
using DuvaraZuri.ContentTool;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Screens.Art;

// The content tool: "build" turns the sources under content/ into the CDN tree and the shipped resources; "ui-art"
// draws the screens' atlas into the repository's resources (committed, like the synthesised sounds).
if (args.Length >= 1 && args[0] == "ui-art" && (args.Length == 1 || (args.Length == 3 && args[1] == "--out")))
{
    string folder = args.Length == 3 ? args[2] : Path.Combine("content", "Resources", Path.GetDirectoryName(UIArt.AtlasPath)!);
    UIAtlasArt.WriteTo(folder);
    Console.WriteLine($"ui art -> {Path.GetFullPath(folder)}");
    return 0;
}
// A malformed ui-art call also lands here: "ui-art --out" without a folder has two arguments, so
// it gets the usage text.
if (args.Length == 0 || args[0] != "build")
{
    Console.Error.WriteLine("usage: DuvaraZuri.ContentTool build --content DIR --out DIR [--seed N] [--daily-start yyyy-MM-dd] [--daily-days N] [--part-assets]");
    Console.Error.WriteLine("       DuvaraZuri.ContentTool ui-art [--out DIR]   (default content/Resources/UI, run from the repository root)");
    return 2;
}
var console = new ConsoleLogSink();
Log.Filter = LogLevel.Warning;
Log.AddSink(console);
try
{
    BuildOptions options = BuildOptions.Parse(args.Skip(1).ToArray());
    var watch = Stopwatch.StartNew();
    ContentTree tree = ContentBuilder.Build(options);
    tree.WriteTo(options.OutputFolder);
    Console.WriteLine($"content: {tree.Cdn.Count} CDN files ({tree.CdnBytes / 1024 / 1024.0:0.0} MB), {tree.Resources.Count} shipped resources ({tree.ResourceBytes / 1024 / 1024.0:0.0} MB) in {watch.Elapsed.TotalSeconds:0.0} s -> {Path.GetFullPath(options.OutputFolder)}");
    return 0;
}
catch (ContentException e)
{
    Console.Error.WriteLine("content error: " + e.Message);
    return 1;
}
catch (AggregateException e) when (e.InnerExceptions.All(x => x is ContentException))
{
    // The filter needs every inner exception to be a ContentException; one of another type lets
    // the whole aggregate escape, content messages included.
    foreach (Exception x in e.InnerExceptions) Console.Error.WriteLine("content error: " + x.Message);
    return 1;
}

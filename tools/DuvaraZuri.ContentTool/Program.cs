using System.Diagnostics;
using DuvaraZuri.ContentTool;
using DuvaraZuri.Engine;

// The content tool: "build" turns the sources under content/ into the CDN tree and the shipped resources.
if (args.Length == 0 || args[0] != "build")
{
    Console.Error.WriteLine("usage: DuvaraZuri.ContentTool build --content DIR --out DIR [--seed N] [--daily-start yyyy-MM-dd] [--daily-days N] [--part-assets]");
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
    foreach (Exception x in e.InnerExceptions) Console.Error.WriteLine("content error: " + x.Message);
    return 1;
}

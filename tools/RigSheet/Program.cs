using RigSheet;

// Renders every rig in every animation in the real window and writes a contact sheet per rig
// and an overview. Run under a display (xvfb-run -a on a machine without one).
var options = SheetOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(SheetOptions.Usage);
    return 2;
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No DISPLAY: RigSheet opens a real window. Run it as: xvfb-run -a dotnet run --project tools/RigSheet");
    return 2;
}

var rigs = RigCatalog.Load(options.Assets, options.Only);
if (rigs.Count == 0)
{
    Console.Error.WriteLine($"No rigs found in {Path.Combine(options.Assets, "Rigs")}.");
    return 1;
}

var shots = Plan.For(rigs, options.Moments);
Console.WriteLine($"{rigs.Count} rigs, {shots.Count} frames to draw.");
var frames = options.Frames ?? Path.Combine(Path.GetTempPath(), "rigsheet-" + Environment.ProcessId);
try
{
    using (var camera = new Shooter(options.Assets, frames))
        camera.Shoot(shots);

    Directory.CreateDirectory(options.Output);
    using var composer = new Composer(frames);
    foreach (var rig in rigs)
    {
        var path = Path.Combine(options.Output, rig.Name + ".png");
        composer.RigSheet(rig, shots.Where(s => s.Rig == rig).ToList(), path);
        Console.WriteLine($"wrote {path}");
    }
    var all = Path.Combine(options.Output, "all.png");
    composer.Overview(rigs, shots, all);
    Console.WriteLine($"wrote {all}");
    return 0;
}
finally
{
    if (options.Frames is null)
        try { Directory.Delete(frames, recursive: true); } catch (IOException) { }
}

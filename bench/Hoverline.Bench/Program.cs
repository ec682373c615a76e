namespace Hoverline.Bench;

/// <summary>
/// Benchmarks: `dotnet run -c Release --project bench/Hoverline.Bench -- NAME [--json]`, NAME one of
/// the names below or `all`. Each prints its figures as plain lines.
/// </summary>
public static class Program
{
    private static readonly (string Name, string About, Action<string[]> Run)[] Benches =
    {
        ("idle", "managed bytes per frame of an idle scene with one running routine", IdleBench.Run),
        ("physics", "cost of a physics step with 200 bodies", PhysicsBench.Run),
        ("scene-alloc", "managed bytes per frame of the showcase and menu scenes, headless", SceneAllocBench.Run),
    };

    public static int Main(string[] args)
    {
        string name = args.Length > 0 ? args[0] : "";
        if (name is "" or "--help" or "-h")
        {
            Console.WriteLine("Usage: Hoverline.Bench NAME|all [--json]");
            foreach (var b in Benches) Console.WriteLine($"  {b.Name,-10} {b.About}");
            return name == "" ? 2 : 0;
        }
        bool any = false;
        foreach (var b in Benches)
        {
            if (name != "all" && name != b.Name) continue;
            any = true;
            Console.WriteLine($"== {b.Name}: {b.About}");
            b.Run(args[1..]);
        }
        if (!any)
        {
            Console.Error.WriteLine($"unknown benchmark '{name}'");
            return 2;
        }
        return 0;
    }
}

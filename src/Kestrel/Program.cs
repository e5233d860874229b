using Kestrel.App.Tools;

namespace Kestrel.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && ToolRegistry.Find(args[0]) is { } tool)
        {
            try
            {
                return tool.Run(args[1..], Console.Out, Console.Error);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"{tool.Name}: {e.Message}");
                return 2;
            }
        }
        // The window game comes here; until then list what this build carries.
        Console.WriteLine("Kestrel tools:");
        foreach (var t in ToolRegistry.All.Values) Console.WriteLine("  " + t.Usage);
        return 0;
    }
}

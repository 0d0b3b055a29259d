namespace ContentBuilder;

public static class Program
{
    public static int Main(string[] args)
    {
        string? contentDir = null, outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content" when i + 1 < args.Length: contentDir = args[++i]; break;
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                default:
                    Console.Error.WriteLine($"ContentBuilder: unknown argument '{args[i]}'");
                    Console.Error.WriteLine("usage: ContentBuilder --content DIR --out DIR");
                    return 2;
            }
        }
        if (contentDir is null || outDir is null)
        {
            Console.Error.WriteLine("usage: ContentBuilder --content DIR --out DIR");
            return 2;
        }
        Directory.CreateDirectory(outDir);
        var context = new BuildContext(contentDir, outDir);
        foreach (var step in BuildSteps.All)
        {
            try { step.Run(context); }
            catch (Exception e)
            {
                Console.Error.WriteLine($"ContentBuilder: step '{step.Name}' failed: {e.Message}");
                return 1;
            }
        }
        Console.WriteLine($"ContentBuilder: {context.Written.Count} files in {context.OutDir}");
        return 0;
    }
}

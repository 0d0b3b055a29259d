using System.Diagnostics;
using System.Reflection;

namespace Game.Tests.EndToEnd;

/// <summary>What one run of the executable did.</summary>
public sealed record RunResult(int ExitCode, string Stdout, string Stderr)
{
    public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}

/// <summary>Starts the built executable of this test run's configuration with `dotnet Orvanta.dll`.</summary>
public static class OrvantaProcess
{
    // Only a guard against a run that hangs: a machine busy with other builds can be slow by minutes.
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(180);

    private static readonly Lazy<string> dll = new(FindDll);

    public static string Dll => dll.Value;

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public static RunResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null)
    {
        var list = args.ToList();
        // A loaded machine's X server sometimes refuses one connection; that is the test display, not the game.
        for (int attempt = 1; ; attempt++)
        {
            var run = RunOnce(list, environment, timeout);
            if (attempt >= 3 || run.ExitCode == 0 || !RefusedByDisplay(run)) return run;
            Thread.Sleep(500);
        }
    }

    private static bool RefusedByDisplay(RunResult run) =>
        run.Stderr.Contains("Failed to open display", StringComparison.Ordinal)
        || run.Stderr.Contains("the window system could not open display", StringComparison.Ordinal);

    /// <summary>One run, without the retry on a refusing display.</summary>
    public static RunResult RunOnce(List<string> args, IReadOnlyDictionary<string, string?>? environment, TimeSpan? timeout)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Mesa's software GL, so a bare X server draws without a GPU.
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        // Player folders of a run never land in the real home folder.
        using var home = new TempFolder();
        info.Environment["XDG_DATA_HOME"] = home["data"];
        info.Environment["XDG_CACHE_HOME"] = home["cache"];
        if (environment != null)
            foreach (var (key, value) in environment)
            {
                if (value is null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        var limit = timeout ?? DefaultTimeout;
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"Orvanta {string.Join(' ', args)} did not end within {limit.TotalSeconds:0} s and was killed\n{stderr.Result}");
        }
        process.WaitForExit();
        return new RunResult(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string FindDll()
    {
        // The test project references the executable, so the build copies it (with its runtime
        // and dependency files) beside the tests: the same configuration by construction.
        var beside = Path.Combine(AppContext.BaseDirectory, "Orvanta.dll");
        if (File.Exists(beside) && File.Exists(Path.ChangeExtension(beside, ".runtimeconfig.json"))) return beside;

        var configuration = typeof(OrvantaProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Orvanta.slnx"))) continue;
            var built = Path.Combine(dir.FullName, "src", "Orvanta", "bin", configuration, "net10.0", "Orvanta.dll");
            if (File.Exists(built)) return built;
            break;
        }
        throw new InvalidOperationException($"Orvanta.dll was not found beside the tests ({AppContext.BaseDirectory}) nor in src/Orvanta/bin/{configuration}: build the solution first");
    }
}

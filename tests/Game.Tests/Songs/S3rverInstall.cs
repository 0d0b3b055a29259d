using System.Diagnostics;

namespace Game.Tests.Songs;

/// <summary>
/// Puts s3rver into its folder with npm the first time a test needs it, the way a test container is
/// pulled on first use. Test collections and test processes start side by side, so the install runs
/// under a lock file beside the folder and the second one in finds the server already there.
/// </summary>
public static class S3rverInstall
{
    public const string Version = "3.7.1";
    private static readonly TimeSpan LockWait = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan NpmWait = TimeSpan.FromMinutes(4);
    private static readonly object InProcess = new();

    public static string Script(string folder) => Path.Combine(folder, "node_modules", "s3rver", "bin", "s3rver.js");

    public static bool IsInstalled(string folder)
    {
        var manifest = Path.Combine(folder, "node_modules", "s3rver", "package.json");
        return File.Exists(Script(folder)) && File.Exists(manifest)
            && File.ReadAllText(manifest).Contains($"\"version\": \"{Version}\"", StringComparison.Ordinal);
    }

    /// <summary>Installs s3rver into <paramref name="folder"/> unless it is there; throws with one line saying what failed.</summary>
    public static void Ensure(string folder, string? searchPath = null)
    {
        if (IsInstalled(folder)) return;
        searchPath ??= Environment.GetEnvironmentVariable("PATH") ?? "";
        var npm = Find("npm", searchPath);
        if (Find("node", searchPath) is null || npm is null)
            throw new InvalidOperationException(
                $"s3rver {Version} is not installed at {folder} and cannot be installed: {(npm is null ? "npm" : "node")} is not on PATH (install the nodejs and npm packages)");
        lock (InProcess)
        {
            Directory.CreateDirectory(folder);
            using var held = TakeLock(folder + ".lock");
            if (IsInstalled(folder)) return;
            if (!File.Exists(Path.Combine(folder, "package.json")))
                File.WriteAllText(Path.Combine(folder, "package.json"), "{ \"name\": \"orvanta-test-s3rver\", \"private\": true }\n");
            Run(npm, folder, searchPath, "install", "--no-audit", "--no-fund", "--no-progress", $"s3rver@{Version}");
            if (!IsInstalled(folder))
                throw new InvalidOperationException($"npm finished, but s3rver {Version} is not at {folder}");
        }
    }

    private static string? Find(string program, string searchPath) =>
        searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    // An exclusive open is an advisory lock on Linux, held until the stream is closed (or the process dies).
    private static FileStream TakeLock(string path)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (clock.Elapsed < LockWait)
            {
                Thread.Sleep(200);
            }
        }
    }

    private static void Run(string npm, string folder, string searchPath, params string[] args)
    {
        var start = new ProcessStartInfo(npm)
        {
            WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        start.Environment["PATH"] = searchPath;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("npm could not be started");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(NpmWait))
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            throw new TimeoutException($"npm install s3rver@{Version} did not finish within {NpmWait.TotalMinutes} minutes");
        }
        if (process.ExitCode != 0)
        {
            var why = errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .FirstOrDefault(l => l.Contains("ERR", StringComparison.Ordinal)) ?? $"exit code {process.ExitCode}";
            _ = output.Result;
            throw new InvalidOperationException($"npm could not install s3rver@{Version} into {folder}: {why}");
        }
    }
}

using System.Diagnostics;

namespace Engine.Services;

/// <summary>Starts helper programs of the desktop. Arguments go as a list, never through a shell.</summary>
public interface IProcessLauncher
{
    /// <summary>True when <paramref name="program"/> can be found (a path, or a name on PATH).</summary>
    bool IsAvailable(string program);

    /// <summary>Starts the program without waiting for it; false (with a warning) when it could not start.</summary>
    bool TryStart(string program, IReadOnlyList<string> arguments);
}

public sealed class SystemProcessLauncher : IProcessLauncher
{
    public bool IsAvailable(string program) => FindOnPath(program) != null;

    public bool TryStart(string program, IReadOnlyList<string> arguments)
    {
        var path = FindOnPath(program);
        if (path is null)
        {
            Log.Warning($"{program} is not installed");
            return false;
        }
        var info = new ProcessStartInfo(path)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            process?.StandardInput.Close();
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"{program} could not be started: {e.Message}");
            return false;
        }
    }

    /// <summary>The full path of an executable file on PATH (or the path itself when it has a folder).</summary>
    public static string? FindOnPath(string program)
    {
        if (string.IsNullOrEmpty(program)) return null;
        if (program.Contains(Path.DirectorySeparatorChar))
            return IsExecutable(program) ? Path.GetFullPath(program) : null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue; // a relative PATH entry would depend on the working folder
            var candidate = Path.Combine(dir, program);
            if (IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsExecutable(string path)
    {
        if (!File.Exists(path)) return false;
        if (OperatingSystem.IsWindows()) return true;
        var mode = File.GetUnixFileMode(path);
        return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }
}

/// <summary>A test double: records every start, and claims the programs it was told about.</summary>
public sealed class RecordingProcessLauncher(params string[] available) : IProcessLauncher
{
    private readonly HashSet<string> programs = [.. available];
    private readonly List<(string program, string[] arguments)> started = [];

    public IReadOnlyList<(string program, string[] arguments)> Started { get { lock (started) return [.. started]; } }

    public bool IsAvailable(string program) => programs.Contains(program);

    public bool TryStart(string program, IReadOnlyList<string> arguments)
    {
        if (!programs.Contains(program)) return false;
        lock (started) started.Add((program, [.. arguments]));
        return true;
    }
}

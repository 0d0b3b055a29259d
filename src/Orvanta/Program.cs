using Engine.Raylib.Audio;
using Engine.Audio;
using System.Runtime.InteropServices;
using Engine;
using Engine.Hosting;
using Engine.Raylib;

namespace Orvanta.App;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitCannotStart = 1;
    public const int ExitUsage = 2;

    /// <summary>The fixed step of a --headless run.</summary>
    public const double HeadlessStep = 1.0 / 60.0;

    public static int Main(string[] args)
    {
        GlobalManager.sinceLaunch = System.Diagnostics.Stopwatch.StartNew();
        var options = CommandLine.Parse(args, out var error);
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (error != null) return UsageError(error);

        using var stderr = Log.AddSink(WriteToStderr);
        // The first Ctrl+C or termination request ends the loop cleanly (quit callbacks run, settings
        // are saved); a second one ends the process at once.
        int interrupts = 0;
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = Interlocked.Increment(ref interrupts) == 1;
            Application.Quit();
        }
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Log.Error($"Orvanta stopped: {e.GetType().Name}: {e.Message}");
            Log.Info(e.StackTrace);
            return ExitCannotStart;
        }
    }

    private static int Run(LaunchArgs options)
    {
        if (options.DataDir != null)
        {
            if (DataDirProblem(options.DataDir) is { } problem) return UsageError(problem);
            AppPaths.UseDataDir(options.DataDir);
        }

        InputScript? script = null;
        if (options.Script != null)
        {
            try { script = InputScript.Load(options.Script); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                return UsageError(e.Message);
            }
        }

        EngineHost host = options.Headless ? new HeadlessHost(HeadlessStep) : new EngineHost();
        Settings.Store = new SettingsStore(options.SettingsFile != null
            ? Path.GetFullPath(options.SettingsFile)
            : Path.Combine(AppPaths.SettingsFolder, SettingsStore.FileName));
        LaunchOptions.Autoplay = options.Autoplay;

        GameScenes.RegisterAll();
        string scene = options.Scene ?? GameScenes.First;
        if (options.Song is { } song)
        {
            if (SongLauncher.Open(song, options.Difficulty ?? "Easy", out var problem) is null) return UsageError(problem!);
            scene = RhythmGamePlayerScene.Name;
            if (options.Headless && options.Autoplay) SongLauncher.PrintResultAndQuit();
            else SongLauncher.QuitOnLeaving();
        }
        if (!SceneManager.IsRegistered(scene))
            return UsageError($"unknown scene '{scene}'; known scenes: {string.Join(", ", SceneManager.RegisteredScenes)}");

        return options.Headless ? RunHeadless((HeadlessHost)host, scene, options, script) : RunWindow(host, scene, options, script);
    }

    private static int RunHeadless(HeadlessHost host, string scene, LaunchArgs options, InputScript? script)
    {
        // No device on the stepped clock: a null output pumped by each frame's time, so the audio
        // timeline keeps pace with the game's.
        var output = new PumpedAudioOutput();
        using var audio = AudioSystem.OpenUnwatched(output);
        AudioEngine.Install(audio);
        host.Boot(scene);
        // Exactly one frame's worth of audio per frame, so the audio timeline keeps the frames' pace.
        long pumped = 0;
        for (int frame = 0; (options.Frames is not int n || frame < n) && !Application.QuitRequested; frame++)
        {
            host.Step(script?.FrameAt(Time.frameCount + 1));
            long due = (long)Math.Round((frame + 1) * host.FixedStep * AudioEngine.Mixer.SampleRate);
            if (due > pumped) output.PumpFrames((int)(due - pumped));
            pumped = due;
        }
        host.Shutdown();
        return ExitOk;
    }

    private static int RunWindow(EngineHost host, string scene, LaunchArgs options, InputScript? script)
    {
        using var window = DesktopWindow.Open(out var problem);
        if (window is null)
        {
            Log.Error($"Cannot open the window: {problem}. Run with --headless to play without one.");
            return ExitCannotStart;
        }

        // The audio output opens here, at boot, not when the first song starts: the device's first
        // callback can come a long while after it is opened. No device means one warning and silence.
        using var audio = AudioSystem.Open(RaylibAudioOutput.TryOpen());
        AudioEngine.Install(audio);
        host.FrameEnded += audio.Update;

        using var renderer = new Engine.Raylib.Rendering.RaylibRenderer();
        host.Render += () => RenderPipeline.Render(renderer);
        // The empty boot scene draws nothing itself; this still shows the loop runs.
        if (scene == BootScene.Name) host.Render += FrameCounterOverlay.Draw;

        host.Boot(scene);
        var end = window.Run(host, new DesktopRunOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot is { } shot ? Path.GetFullPath(shot) : null,
            ScriptedInput = script is null ? null : script.FrameAt,
        });
        if (options.Screenshot != null && end == DesktopRunEnd.WindowClosed)
            Log.Warning($"No screenshot written to {options.Screenshot}: the window was closed first");
        return window.ScreenshotFailed ? ExitCannotStart : ExitOk;
    }

    /// <summary>Why the folder cannot hold the player's data, checked before anything is written there.</summary>
    private static string? DataDirProblem(string dir)
    {
        if (File.Exists(dir)) return $"--data-dir '{dir}' is a file, not a folder";
        // A file further up the path would make every folder below it fail later, deep in the start.
        for (var up = Path.GetDirectoryName(Path.GetFullPath(dir)); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up)) return $"--data-dir '{dir}' is not a folder: '{up}' is a file";
            if (Directory.Exists(up)) break;
        }
        return null;
    }

    private static int UsageError(string problem)
    {
        Console.Error.WriteLine($"Orvanta: {problem}");
        Console.Error.WriteLine(CommandLine.Usage);
        return ExitUsage;
    }

    private static void WriteToStderr(LogEntry entry)
    {
        var level = entry.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        Console.Error.WriteLine($"[{level}] {entry.Message}");
    }
}

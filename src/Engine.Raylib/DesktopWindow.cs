using System.Diagnostics;
using Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

using Color = Raylib_cs.Color;

/// <summary>How a windowed run ends and what it feeds the engine.</summary>
public sealed class DesktopRunOptions
{
    /// <summary>Stop after this many frames; null runs until the game quits or the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>A PNG of the last frame is written here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>When set, this replaces the devices: it gets the frame number and returns that frame's input.</summary>
    public Func<int, InputFrame>? ScriptedInput { get; init; }
}

/// <summary>Why a windowed run ended.</summary>
public enum DesktopRunEnd { FramesDone, Quit, WindowClosed }

/// <summary>
/// The desktop window and its frame loop. Each frame: devices → BeginDrawing → clear →
/// <see cref="EngineHost.Step"/> (whose Render event is where the renderer draws) → screenshot on
/// the last frame → EndDrawing, which also waits for the target frame rate.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string DefaultTitle = "Orvanta";

    // A stall (a breakpoint, a dragged window) must not turn into one giant step.
    private const double MaxFrameSeconds = 1.0 / 3.0;

    private bool open;
    private int appliedFrameRate = int.MinValue;

    /// <summary>The colour every frame starts from: the night sky.</summary>
    public Color ClearColor { get; set; } = new(14, 18, 48, 255);

    private DesktopWindow() { }

    /// <summary>Opens the window, or returns null with the reason in one line.</summary>
    public static DesktopWindow? Open(out string? problem, int width = DefaultWidth, int height = DefaultHeight, string title = DefaultTitle)
    {
        problem = DisplayCheck.Problem();
        if (problem != null) return null;

        RaylibLog.Install();
        if (!StartWindowSystem())
        {
            problem = $"the window system could not open display {Environment.GetEnvironmentVariable("DISPLAY")} (it answered, then refused the window's connection)";
            return null;
        }
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
        {
            problem = "the window could not be created (is OpenGL available? see the README for the packages)";
            return null;
        }
        // Escape is the game's back key, not a way out of the window.
        RL.SetExitKey(KeyboardKey.Null);
        FitToScreen(width, height);
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        OfferResolutions();
        return new DesktopWindow { open = true };
    }

    // A busy display (one resetting between clients, or full) can refuse a client now and take it a moment later.
    private static readonly TimeSpan WindowSystemRetry = TimeSpan.FromMilliseconds(500);

    private static bool StartWindowSystem()
    {
        if (WindowSystemStart.TryStart() is not false) return true;
        Thread.Sleep(WindowSystemRetry);
        return WindowSystemStart.TryStart() is not false;
    }

    /// <summary>Runs frames until the count is reached, the game quits or the window is closed; then shuts the host down.</summary>
    public DesktopRunEnd Run(EngineHost host, DesktopRunOptions options)
    {
        var end = DesktopRunEnd.Quit;
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        bool? lastFocused = null, lastMinimised = null;

        while (!Application.QuitRequested)
        {
            if (RL.WindowShouldClose()) { end = DesktopRunEnd.WindowClosed; break; }
            ApplyTargetFrameRate();

            // Only changes are reported: under a bare X server the window never gets focus, and
            // that should not count as the player leaving.
            bool focused = RL.IsWindowFocused(), minimised = RL.IsWindowMinimized();
            if (lastFocused is bool f && f != focused) host.SetFocus(focused);
            if (lastMinimised is bool m && m != minimised) host.SetPaused(minimised);
            lastFocused = focused;
            lastMinimised = minimised;

            if (Screen.TakeResolutionRequest(out var asked, out var mode)) ApplyResolution(asked, mode);
            if (RL.IsWindowResized()) Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());

            var input = options.ScriptedInput?.Invoke(Time.frameCount + 1) ?? RaylibInput.Read(Screen.height);
            double now = clock.Elapsed.TotalSeconds;
            double delta = Math.Min(now - last, MaxFrameSeconds);
            last = now;

            RL.BeginDrawing();
            RL.ClearBackground(ClearColor);
            host.Step(delta, input);
            frames++;
            bool final = options.Frames is int n && frames >= n || Application.QuitRequested;
            if (final && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
            RL.EndDrawing();
            if (final)
            {
                if (!Application.QuitRequested) end = DesktopRunEnd.FramesDone;
                break;
            }
        }
        host.Shutdown();
        return end;
    }

    /// <summary>True when the run's screenshot could not be written (the reason is in the log).</summary>
    public bool ScreenshotFailed { get; private set; }

    private void SaveScreenshot(string path)
    {
        try { Screenshot.SavePng(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ScreenshotFailed = true;
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The asked size when the screen holds it, else the largest size of its shape that fits the screen's
    /// work area. Raylib reports no work area, so room is kept for the desktop's panels and the title bar.
    /// </summary>
    public static (int width, int height) FitSize(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || width <= screenWidth && height <= screenHeight) return (width, height);
        float areaW = screenWidth * 0.96f, areaH = screenHeight * 0.88f;
        float scale = Math.Min(1f, Math.Min(areaW / width, areaH / height));
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    private static void FitToScreen(int width, int height)
    {
        int monitor = RL.GetCurrentMonitor();
        int sw = RL.GetMonitorWidth(monitor), sh = RL.GetMonitorHeight(monitor);
        var (w, h) = FitSize(width, height, sw, sh);
        if (w == width && h == height) return;
        RL.SetWindowSize(w, h);
        RL.SetWindowPosition((sw - w) / 2, Math.Max(0, (sh - h) / 2));
    }

    // Raylib lists no video modes: offer the common 16:9 sizes that fit the monitor, and the monitor's own.
    private static void OfferResolutions()
    {
        int monitor = RL.GetCurrentMonitor();
        int w = RL.GetMonitorWidth(monitor), h = RL.GetMonitorHeight(monitor), hz = RL.GetMonitorRefreshRate(monitor);
        (int w, int h)[] common = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];
        var offered = common.Where(c => w <= 0 || (c.w <= w && c.h <= h)).Select(c => new Resolution(c.w, c.h, hz)).ToList();
        if (w > 0 && h > 0) offered.Add(new Resolution(w, h, hz));
        Screen.SetResolutions(offered, hz);
    }

    private static void ApplyResolution(Resolution asked, FullScreenMode mode)
    {
        bool exclusive = mode == FullScreenMode.ExclusiveFullScreen;
        bool borderless = mode == FullScreenMode.FullScreenWindow;
        if (RL.IsWindowFullscreen() && !exclusive) RL.ToggleFullscreen();
        if (RL.IsWindowState(ConfigFlags.BorderlessWindowMode) && !borderless) RL.ToggleBorderlessWindowed();
        if (RL.IsWindowMaximized() && mode != FullScreenMode.MaximizedWindow) RL.RestoreWindow();
        if (!borderless) RL.SetWindowSize(asked.width, asked.height);
        if (exclusive && !RL.IsWindowFullscreen()) RL.ToggleFullscreen();
        if (borderless && !RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
        if (mode == FullScreenMode.MaximizedWindow) RL.MaximizeWindow();
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight(), Screen.dpi);
    }

    private void ApplyTargetFrameRate()
    {
        int rate = Time.targetFrameRate;
        if (rate == appliedFrameRate) return;
        appliedFrameRate = rate;
        RL.SetTargetFPS(rate > 0 ? rate : 0);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        RL.CloseWindow();
    }
}

using System.Diagnostics;
using MallStack.Desktop.Audio;
using MallStack.Desktop.Input;
using MallStack.Desktop.Native;
using MallStack.Desktop.Rendering;
using MallStack.Desktop.Vibration;
using MallStack.Engine.Core;
using MallStack.Engine.Rendering;
using Raylib_cs;

namespace MallStack.Desktop.Hosting;

/// <summary>
/// The window and its loop: gather input, step the world with the real frame time, draw, present.
/// Owns the window and the GPU resources; everything is released before the window closes.
/// </summary>
internal sealed class WindowRunner
{
    const float BaseOutlineStrength = 0.85f;
    static readonly Color BarColor = new(38, 30, 28, 255);

    readonly GameStart _start;
    readonly Task _opening;
    World _world = null!;
    readonly CommandLineOptions _options;
    readonly FrameStats _stats;
    CameraShakeVibrator _vibrator = null!;
    readonly TextWriter _output, _errors;
    readonly StopRequest _stop;
    // Frame times are kept only when someone will read them: a long session would grow the lists for ever.
    readonly bool _record;

    /// <summary><paramref name="opening"/> gets the world ready (on a worker) while the window opens.</summary>
    public WindowRunner(GameStart start, Task opening, CommandLineOptions options, FrameStats stats, TextWriter output, TextWriter errors,
        StopRequest stop, bool record)
    {
        _stop = stop;
        _record = record;
        _start = start;
        _opening = opening;
        _options = options;
        _stats = stats;
        _output = output;
        _errors = errors;
    }

    public const string NoDisplayMessage = "MallStack could not open a window (is a display available?). Use --headless to run without one.";

    /// <summary>Set for --bot: it gives the input instead of the mouse and keys.</summary>
    BotRun? Bot => _start.Bot;

    public int Run()
    {
        // Without a display the windowing library fails deep inside; say so before it is asked.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            _errors.WriteLine(NoDisplayMessage);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Letterbox.ReferenceWidth, Letterbox.ReferenceHeight, "MallStack");
        StartPhases.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            _errors.WriteLine(NoDisplayMessage);
            return 1;
        }
        try
        {
            // Escape belongs to the game (it closes panels); the window closes from its close button.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(Letterbox.ReferenceWidth / 4, Letterbox.ReferenceHeight / 4);
            Raylib.SetTargetFPS(0);
            // The remembered size is read as soon as the saves are open, long before the world is built.
            var remembered = _start.WindowSettings.GetAwaiter().GetResult();
            // Saves that cannot be used end the run before anything is drawn (the reason is printed).
            if (remembered is null && _start.FailureCode is int failed) return failed;
            PlaceWindow(remembered);
            unsafe { ClickCatcher.Install((nint)Raylib.GetWindowHandle()); }
            StartPhases.Mark("window placed");
            return Loop();
        }
        finally
        {
            // Only once the world was handed over: until then the worker owns the saves.
            if (_opening.IsCompletedSuccessfully && _start.World is not null) RememberWindow();
            Raylib.CloseWindow();
        }
    }

    int Loop()
    {
        using var scene = new SceneRenderer();
        using var target = new OutlinedTarget();
        StartPhases.Mark("shaders");
        using var icons = new IconAtlas();
        using var ui = new UiRenderer(icons);
        StartPhases.Mark("icons+fonts");
        var input = new InputMapper();
        var escape = new PanelEscape();
        using var audio = AudioOutput.Open(_output);
        StartPhases.Mark("audio");
        _opening.GetAwaiter().GetResult();
        StartPhases.Mark("world handed over");
        if (_start.FailureCode is int failed) return failed;
        _world = _start.World!;
        _vibrator = _start.Vibrator;
        bool screenshot = _options.Mode == RunMode.Screenshot;
        int frameLimit = _options.Frames ?? int.MaxValue;
        double secondsLimit = _options.Seconds ?? double.PositiveInfinity;
        long previous = Stopwatch.GetTimestamp();
        int code = 0;
        bool captured = false;
        long began = previous;

        double? readyAfter = null;
        var switches = new SceneSwitchTimer();
        int switchAt = SwitchRequest.Frame;
        for (int frame = 0; frame < frameLimit && _world.Time < secondsLimit - 1e-9; frame++)
        {
            if (StartPhases.IsOpen && (IsPlayable(_world) || WaitsForChoice()))
            {
                readyAfter = StartPhases.Now();
                StartPhases.End(IsPlayable(_world) ? "interactive" : "choice shown");
                StartCollections.Release();
                switches.Listen();
                if (switchAt >= 0) switchAt += frame;
            }
            if (frame == switchAt && !StartPhases.IsOpen) SwitchRequest.Enter(_world);
            if (Raylib.WindowShouldClose() || _stop.IsRequested) break;
            long start = Stopwatch.GetTimestamp();
            long allocStart = GC.GetAllocatedBytesForCurrentThread();
            float dt = screenshot || frame == 0 ? 1f / 60f : (float)Stopwatch.GetElapsedTime(previous, start).TotalSeconds;
            previous = start;

            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (Bot is null) input.Gather(_world.Input, box);
            else
            {
                // The bot's hand is the only one on the game; the window still sets the screen.
                _world.Input.SetScreen(box.Width, box.Height);
                Bot.BeforeFrame();
            }
            if (input.FullscreenTapped) ToggleFullscreen();
            long tickStart = GC.GetAllocatedBytesForCurrentThread();
            long tickClock = Stopwatch.GetTimestamp();
            _world.Tick(dt);
            MarkSlow("tick", frame, tickClock);
            Bot?.AfterFrame();
            escape.Update(_world);
            long tickEnd = GC.GetAllocatedBytesForCurrentThread();
            audio.Update(_world);

            long drawClock = Stopwatch.GetTimestamp();
            icons.Prepare(_world);
            Raylib.BeginDrawing();
            target.Ensure(box.Width, box.Height);
            target.Begin();
            scene.Render(_world, box.Width, box.Height, _vibrator.CurrentOffset());
            target.End();

            // Only bars round the picture need it; the picture covers the rest.
            if (box.X > 0 || box.Y > 0 || box.Width < Raylib.GetScreenWidth() || box.Height < Raylib.GetScreenHeight()) Raylib.ClearBackground(BarColor);
            var camera = SceneRenderer.MainCamera(_world);
            var outline = camera?.GetComponent<OutlineEffect>();
            bool boosted = outline is not null && outline.Enabled;
            target.Present(new Rectangle(box.X, box.Y, box.Width, box.Height),
                boosted ? outline!.Strength : BaseOutlineStrength,
                boosted ? 1f + MathF.Max(0f, outline!.DilateShift) * outline.PixelsPerShift : 1f,
                camera?.Near ?? 0.3f, camera?.Far ?? 200f,
                boosted ? new System.Numerics.Vector4(outline!.GlowColor.R, outline.GlowColor.G, outline.GlowColor.B, outline.GlowColor.A) : System.Numerics.Vector4.Zero,
                boosted ? MathF.Min(outline!.GlowDepth, 1e9f) : 0f);
            ui.Draw(_world, box);
            int draws = scene.DrawCalls + 1 + ui.DrawCalls;

            long captureTicks = 0;
            bool last = frame + 1 >= frameLimit;
            if (screenshot && last)
            {
                long c0 = Stopwatch.GetTimestamp();
                captured = true;
                if (!Capture(_options.ScreenshotPath!)) code = 1;
                captureTicks = Stopwatch.GetTimestamp() - c0;
            }
            Raylib.EndDrawing();
            MarkSlow("draw", frame, drawClock);
            if (switches.FrameDrawn() is { } switched && _options.Stats) _output.WriteLine(switched);

            long spent = Stopwatch.GetTimestamp() - start - captureTicks;
            long allocEnd = GC.GetAllocatedBytesForCurrentThread();
            if (_record)
            {
                _stats.Add(spent * 1000.0 / Stopwatch.Frequency, draws);
                // The screenshot's own buffers are not part of a frame.
                if (captureTicks == 0) _stats.AddAllocations(frame, (tickStart - allocStart) + (allocEnd - tickEnd), tickEnd - tickStart);
            }
            if (!screenshot) Pace(start);
        }
        SceneSwitchTimer.Stop();
        _stats.Seconds = Stopwatch.GetElapsedTime(began).TotalSeconds;
        if (_options.Stats) _output.WriteLine(scene.Phases.Summary());
        if (readyAfter is double ready && _record) _output.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, "first interactive frame {0:0.00} s after the start", ready));
        if (screenshot && !captured)
        {
            // Closed or stopped before the last frame: say so rather than exit as if the file were there.
            _errors.WriteLine($"The window closed before the screenshot was taken; nothing was saved to \"{Path.GetFullPath(_options.ScreenshotPath!)}\".");
            code = 1;
        }
        return code;
    }

    // The game takes input: a scene other than the loading one runs, and no loading screen covers it.
    // The first launch's character choice ends the start there: from here it waits for the player.
    static bool WaitsForChoice() => Game.Screens.LoadingManager.Current is { IsSelectingSkin: true };

    static bool IsPlayable(World world) =>
        world.Scenes.ActiveScene.BuildIndex != Content.GameScenes.LoadingBuildIndex
        && Game.Screens.LoadingManager.Current is not { DoorsOpened: false };

    // A step of the start worth naming (a scene built, its first picture) gets its own moment;
    // the frames between such steps are lumped into one.
    static void MarkSlow(string step, int frame, long began)
    {
        if (!StartPhases.HasRoom || Stopwatch.GetElapsedTime(began).TotalMilliseconds < SlowStepMilliseconds) return;
        StartPhases.Mark("frames", began);
        StartPhases.Mark(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{step} {frame}"));
    }

    const double SlowStepMilliseconds = 12;

    // Only a player's own window is remembered; screenshots and checks always start the same way.
    bool Remembers => _options.Mode == RunMode.Window && _options.WindowSize is null;

    void PlaceWindow(Engine.Services.IPreferenceStore? remembered)
    {
        int monitor = Raylib.GetCurrentMonitor();
        if (!GlfwNative.TryGetWorkArea(out int wx, out int wy, out int ww, out int wh))
        {
            var at = Raylib.GetMonitorPosition(monitor);
            (wx, wy, ww, wh) = ((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
        var place = WindowPlacement.Choose(_options.WindowSize, _options.Mode == RunMode.Window ? remembered : null, wx, wy, ww, wh);
        if (place.Width != Raylib.GetScreenWidth() || place.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(place.Width, place.Height);
        if (place.HasPosition) Raylib.SetWindowPosition(place.X, place.Y);
        if (_options.Fullscreen) ToggleFullscreen();
    }

    // Borderless full screen over the whole monitor; the windowed size and place come back after.
    void ToggleFullscreen()
    {
        bool entering = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (entering)
        {
            RememberWindow();
            var at = Raylib.GetWindowPosition();
            _windowed = ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        Raylib.ToggleBorderlessWindowed();
        // Not every window manager (or none at all) gives the old size back by itself.
        if (!entering && _windowed is { } w)
        {
            Raylib.SetWindowSize(w.Width, w.Height);
            Raylib.SetWindowPosition(w.X, w.Y);
        }
    }

    (int X, int Y, int Width, int Height)? _windowed;

    void RememberWindow()
    {
        if (!Remembers || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()) return;
        var at = Raylib.GetWindowPosition();
        WindowPlacement.Remember(_world.Prefs, (int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    // Waits out the rest of the frame at the world's target rate (60 when it sets none).
    void Pace(long frameStart)
    {
        int fps = _world.TargetFrameRate > 0 ? _world.TargetFrameRate : 60;
        double frameSeconds = 1.0 / fps;
        while (true)
        {
            double left = frameSeconds - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep(1);
            else Thread.SpinWait(64);
        }
    }

    bool Capture(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _errors.WriteLine($"Cannot save the screenshot to \"{full}\": {ex.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) _output.WriteLine($"Screenshot saved to {full}");
        else _errors.WriteLine($"Cannot save the screenshot to \"{full}\".");
        return ok;
    }
}

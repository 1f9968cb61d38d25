using MallStack.Content;
using MallStack.Content.Screens;
using MallStack.Desktop.Hosting;
using MallStack.Desktop.Saves;
using MallStack.Desktop.Tests.Saves;
using MallStack.Game.Screens;

namespace MallStack.Desktop.Tests.Hosting;

/// <summary>What the worker makes ready while the window opens, and how far it runs the world.</summary>
public class GameStartTests
{
    public static TheoryData<bool, bool, bool> Starts => new()
    {
        // choice already made, intro, the mall runs after the frames ahead
        { true, true, true },   // a later launch: the mall is built under the loading screen
        { false, false, true }, // no intro (--skip-intro): the mall at once
        { false, true, false }, // the first launch: the choice waits for the player
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_world_runs_ahead_only_while_the_loading_screen_waits_for_the_mall(bool chosen, bool intro, bool mallRuns)
    {
        using var folder = new TempFolder();
        if (chosen) Remember(folder, (LoadingScene.ChoiceMadeKey, 1));
        var start = new GameStart();
        start.Open(Options(folder, intro), TextWriter.Null, TextWriter.Null, runAhead: true);
        try
        {
            Assert.Null(start.FailureCode);
            var world = start.World!;
            Assert.Equal(mallRuns, world.Scenes.ActiveScene.BuildIndex != GameScenes.LoadingBuildIndex);
            Assert.InRange(start.FramesAhead, 1, GameStart.MostFramesAhead - 1);
            // The player has not seen a frame yet: whatever covers the mall is still shut.
            if (intro) Assert.False(LoadingManager.Current!.DoorsOpened);
            if (!mallRuns) Assert.True(LoadingManager.Current!.IsSelectingSkin);
        }
        finally
        {
            start.Store!.Dispose();
        }
    }

    [Fact]
    public async Task The_remembered_window_is_known_before_the_world_is_built()
    {
        using var folder = new TempFolder();
        Remember(folder, (WindowPlacement.WidthKey, 450), (WindowPlacement.HeightKey, 800), (WindowPlacement.XKey, 30));
        var start = new GameStart();
        start.Open(Options(folder, intro: false), TextWriter.Null, TextWriter.Null, runAhead: false);
        start.Store!.Dispose();
        var window = (await start.WindowSettings)!;
        Assert.Equal((450, 800, 30, true, false), (window.GetInt(WindowPlacement.WidthKey), window.GetInt(WindowPlacement.HeightKey),
            window.GetInt(WindowPlacement.XKey), window.HasKey(WindowPlacement.XKey), window.HasKey(WindowPlacement.YKey)));
    }

    [Fact]
    public async Task A_folder_that_cannot_be_used_fails_the_start_without_leaving_the_window_waiting()
    {
        using var folder = new TempFolder();
        string blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "");
        var errors = new StringWriter();
        var start = new GameStart();
        start.Open(new CommandLineOptions { DataDirectory = blocked }, TextWriter.Null, errors, runAhead: true);
        Assert.Equal(CommandLine.UsageExitCode, start.FailureCode);
        Assert.True(start.WindowSettings.IsCompleted);
        Assert.Null(await start.WindowSettings);
        Assert.Null(start.World);
        Assert.NotEqual("", errors.ToString());
    }

    static CommandLineOptions Options(TempFolder folder, bool intro) =>
        new() { DataDirectory = folder.Path, Mode = RunMode.Window, SkipIntro = !intro };

    static void Remember(TempFolder folder, params (string Key, int Value)[] values)
    {
        using var store = new SqlitePreferenceStore(folder.Path);
        foreach (var (key, value) in values) store.SetInt(key, value);
        store.EndFrame();
    }
}

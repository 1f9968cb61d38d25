/*
 * Pins down what CommandLine.TryParse accepts, what it stores in the options and which message it
 * gives on refusal. Table rows write a command line as one string, which Split cuts at spaces;
 * tests of a few fixed arguments can pass the array directly. Accepting tests read the options
 * object, while refusing tests look for a fragment of the error, so the rest of a message can be
 * reworded freely. The help text is checked by fragments too.
 */
using MallStack.Desktop.Hosting;
using MallStack.Game.Frame;

namespace MallStack.Desktop.Tests.Hosting;

public class CommandLineTests
{
    /// <summary>
    /// Columns are the line, mode, frames, seconds and screenshot path; null means no value is set.
    /// A screenshot without --frames falls back to DefaultScreenshotFrames, while a window run
    /// without it stays at null.
    /// </summary>
    public static TheoryData<string, RunMode, int?, float?, string?> Accepted => new()
    {
        { "", RunMode.Window, null, null, null },
        { "--screenshot shot.png --frames 5", RunMode.Screenshot, 5, null, "shot.png" },
        { "--screenshot=shot.png", RunMode.Screenshot, CommandLine.DefaultScreenshotFrames, null, "shot.png" },
        { "--headless --frames 30", RunMode.Headless, 30, null, null },
        { "--headless --seconds 2.5", RunMode.Headless, null, 2.5f, null },
        { "--frames=120 --stats", RunMode.Window, 120, null, null },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_command_lines_give_their_mode(string line, RunMode mode, int? frames, float? seconds, string? shot)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(mode, o.Mode);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(seconds, o.Seconds);
        Assert.Equal(shot, o.ScreenshotPath);
    }

    /// <summary>
    /// The intro plays by default, also for screenshots. --skip-intro turns it off, and so does
    /// --headless unless --bot is there to go through it.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("--screenshot a.png", true)]
    [InlineData("--skip-intro --screenshot a.png", false)]
    [InlineData("--headless --frames 3", false)]
    [InlineData("--headless --bot --frames 3", true)]
    [InlineData("--headless --bot --skip-intro --frames 3", false)]
    public void The_character_choice_and_loading_screen_play_where_a_player_or_the_bot_goes_through_them(string line, bool intro)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(intro, o.Intro);
    }

    [Fact]
    public void Prepare_mall_takes_a_file_and_nothing_else()
    {
        Assert.True(CommandLine.TryParse(["--prepare-mall", "m.json"], out var o, out _));
        Assert.Equal("m.json", o.PrepareMall);
        // Even --stats, which other modes accept, must be refused beside --prepare-mall.
        Assert.False(CommandLine.TryParse(["--prepare-mall", "m.json", "--stats"], out _, out var error));
        Assert.Contains("on its own", error);
    }

    [Fact]
    public void Values_of_the_other_options_are_kept()
    {
        Assert.True(CommandLine.TryParse(["--data-dir", "/tmp/saves", "--stats", "--scene", "TestRoom"], out var o, out _));
        Assert.Equal("/tmp/saves", o.DataDirectory);
        Assert.True(o.Stats);
        Assert.Equal(CommandLineOptions.TestRoomScene, o.Scene);
        Assert.True(CommandLine.TryParse(["--help"], out var help, out _));
        Assert.True(help.Help);
        // The size separator may be a capital X, and --window and --fullscreen may be given
        // together.
        Assert.True(CommandLine.TryParse(["--window=720X1280", "--fullscreen"], out var window, out _));
        Assert.Equal((720, 1280), window.WindowSize);
        Assert.True(window.Fullscreen);
        Assert.True(CommandLine.TryParse([], out var fit, out _));
        Assert.Null(fit.WindowSize);
    }

    /// <summary>
    /// Scene names and room types match in any letter case. A null focus means no room was named.
    /// Staff scenes count as rooms scenes too, so IsRoomsScene alone cannot tell the two apart.
    /// </summary>
    [Theory]
    [InlineData("rooms", null, false)]
    [InlineData("Rooms:cinema", RoomType.Cinema, false)]
    [InlineData("staff", null, true)]
    [InlineData("staff:Barbershop", RoomType.Barbershop, true)]
    [InlineData("STAFF:burgercafe", RoomType.BurgerCafe, true)]
    public void The_showcase_scenes_name_their_room_and_whether_its_own_staff_run_it(string name, RoomType? focus, bool staffed)
    {
        Assert.True(CommandLine.TryParse(["--scene", name], out var o, out var error), error);
        Assert.True(CommandLineOptions.IsRoomsScene(o.Scene));
        Assert.Equal((focus, staffed), (CommandLineOptions.RoomsFocus(o.Scene), CommandLineOptions.IsStaffScene(o.Scene)));
    }

    [Fact]
    public void Help_lists_the_controls_and_where_the_saves_go()
    {
        foreach (var words in new[] { "WASD", "arrow keys", "mouse drag", "touch", "Escape", "F11", "~/.local/share/mallstack", "--window", "--fullscreen" })
            Assert.Contains(words, CommandLine.Usage);
    }

    /// <summary>
    /// Near misses get different messages: --frames 0 is a whole number but not above 0, while -3
    /// is not taken as a whole number at all. The nan row matters because a float parser can accept
    /// it and NaN compares false with every number, so a check for values at or below 0 would let
    /// it pass.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option --bogus")]
    [InlineData("stray", "Unexpected argument")]
    [InlineData("--headless", "needs --frames")]
    [InlineData("--headless --screenshot a.png --frames 2", "cannot be used with --headless")]
    [InlineData("--frames 0", "above 0")]
    [InlineData("--frames ten", "whole number")]
    [InlineData("--frames -3", "whole number")]
    [InlineData("--seconds nan", "number above 0")]
    [InlineData("--frames 3 --seconds 1", "not both")]
    [InlineData("--screenshot", "needs a value")]
    [InlineData("--data-dir", "needs a value")]
    [InlineData("--scene lobby", "--scene must be")]
    [InlineData("--scene staff:lobby", "--scene must be")]
    [InlineData("--scene staff:", "--scene must be")]
    [InlineData("--scene game:Cinema", "--scene must be")]
    [InlineData("--stats --stats", "twice")]
    [InlineData("--customers 0", "from 1 to 1000")]
    [InlineData("--customers many", "from 1 to 1000")]
    [InlineData("--window 540", "--window needs a size")]
    [InlineData("--window 540x", "--window needs a size")]
    [InlineData("--window 10x960", "--window needs a size")]
    [InlineData("--window 540x-960", "--window needs a size")]
    [InlineData("--headless --frames 2 --fullscreen", "cannot be used with it")]
    [InlineData("--seed x", "--seed needs a whole number")]
    [InlineData("--headless --seconds 5 --report r.json", "give --bot too")]
    [InlineData("--headless --seconds 5 --bot-idle-after 60", "give --bot too")]
    [InlineData("--bot --bot-idle-after -1", "--bot-idle-after needs")]
    [InlineData("--bot --bot-idle-after soon", "--bot-idle-after needs")]
    public void Bad_command_lines_say_what_is_wrong(string line, string expected)
    {
        Assert.False(CommandLine.TryParse(Split(line), out _, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_bot_run_takes_its_seed_and_report()
    {
        // -7 must be read as the seed's value although it starts with a dash like an option;
        // unlike --frames, a seed may be negative.
        Assert.True(CommandLine.TryParse(Split("--headless --bot --seconds 60 --seed -7 --report r.json --bot-idle-after 12.5"), out var o, out _));
        Assert.Equal((true, -7, "r.json", (double?)12.5), (o.Bot, o.Seed, o.ReportPath, o.BotIdleAfter));
    }

    /// <summary>
    /// An empty line gives an empty array, the same as starting without arguments. A value with a
    /// space in it cannot be written this way.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

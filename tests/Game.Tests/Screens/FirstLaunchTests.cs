/*
 * Plays the start of the game from the loading scene into the mall, with preferences held in
 * memory so that a test can set them beforehand and read them afterwards. Launch owns the
 * preferences and the World; Start has to come before its other helpers, because they all reach
 * the running game. A test then steers the character choice by direct call, tap or key, and lets
 * frames run until the mall is the active scene. What the choice led to is read back from the
 * stored keys and from the loading manager, skins manager and mall scene, which are reached
 * through statics.
 */
using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Content.Screens;
using MallStack.Engine.Core;
using MallStack.Engine.Input;
using MallStack.Engine.Services;
using MallStack.Game.Screens;

namespace MallStack.Game.Tests.Screens;

public class FirstLaunchTests
{
    private sealed class Launch
    {
        /// <summary>
        /// Made together with Launch rather than in Start, so a test can store keys before the game
        /// first reads them, as the later-launch test does.
        /// </summary>
        public readonly MemoryPreferenceStore Prefs = new();
        /// <summary>
        /// Null until Start has run, so Start has to be the first call after any preferences are
        /// set.
        /// </summary>
        public World World = null!;

        /// <summary>Starts the game as the player's window does: the loading scene with its intro.</summary>
        public Launch Start(int frames = 2)
        {
            World = new World(new GameServices { Prefs = Prefs });
            GameScenes.Register(World, intro: true);
            World.Scenes.LoadScene(GameScenes.LoadingBuildIndex);
            World.RunFrames(frames);
            return this;
        }

        public LoadingManager Manager => LoadingManager.Current!;
        public bool InMall => World.Scenes.ActiveScene.BuildIndex == MallScene.BuildIndex;

        public GameObject Canvas(string name) => World.Scenes.PersistentScene.RootObjects
            .Concat(World.Scenes.ActiveScene.RootObjects)
            .Select(r => r.Name == name ? r : r.Transform.Find(name)?.GameObject)
            .First(o => o is not null)!;

        /// <summary>A tap on the chest of a character, through the loading camera.</summary>
        public void Tap(SingleBaseSkin skin)
        {
            // Finds the screen point by projecting by hand: the chest, 1.2 above the character's
            // origin, is moved into the camera's own space and then divided by its depth. The
            // character must stand in front of the camera, as a depth of zero or less gives no
            // usable point.
            var camera = Manager._loadingSceneCamera!;
            var local = Vector3.Transform(skin.Transform.Position + new Vector3(0, 1.2f, 0) - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
            // The field of view is the full vertical angle in degrees, so multiplying by pi / 360
            // gives half of it in radians. At 60 degrees the tangent is about 0.577.
            float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            var size = World.Input.ScreenSize;
            // Depth times the tangent is half the visible height, and the aspect ratio widens that
            // for X. Each result runs from -1 to 1 and is moved to 0 to size: a chest on the
            // camera's axis gives 0, which becomes the middle of the screen.
            var point = new Vector2((local.X / local.Z / (tan * size.X / size.Y) + 1f) * 0.5f * size.X, (local.Y / local.Z / tan + 1f) * 0.5f * size.Y);
            // Down and up are both pushed before the frame runs, so a single frame receives the
            // whole tap.
            World.Input.PushPointerDown(point);
            World.Input.PushPointerUp(point);
            World.RunFrames(1);
        }

        /// <summary>
        /// Holds the key for one frame and runs another with it released, so that a later press of
        /// the same key starts from the released state.
        /// </summary>
        public void Press(Key key)
        {
            World.Input.SetKey(key, true);
            World.RunFrames(1);
            World.Input.SetKey(key, false);
            World.RunFrames(1);
        }

        /// <summary>
        /// Advances one frame at a time and stops on the frame that makes the mall active, so
        /// callers can measure from that moment. The limit counts 1/60 s a frame, about 480 frames
        /// for the default 8, and makes a stuck load fail instead of hanging.
        /// </summary>
        public void RunUntilMall(float most = 8f)
        {
            for (float t = 0; t < most && !InMall; t += 1f / 60f) World.RunFrames(1);
            Assert.True(InMall, "the mall never came");
        }
    }

    [Fact]
    public void First_launch_opens_the_choice_marks_saves_cleared_and_confirms_the_girl_without_a_tap()
    {
        var launch = new Launch().Start();
        var m = launch.Manager;
        Assert.True(m.IsSelectingSkin);
        // The mark is set as soon as the choice opens, while the character key stays 0 until the
        // choice is confirmed.
        Assert.Equal(1, launch.Prefs.GetInt("SavesCleared"));
        Assert.Equal(0, launch.Prefs.GetInt("BaseCharacterSelected"));
        Assert.False(m._loadingScreenCanvas!.ActiveSelf);
        Assert.False(m._selectCharacterButton!.Interactable);
        // The outline comes on a quarter second after the choice opens and grows to its goal.
        launch.World.RunSeconds(0.6f);
        Assert.True(m._cameraOutliner!.Enabled);
        Assert.Equal(1f, m._cameraOutliner.DilateShift);

        // Calls the method directly, since the button is still not interactable without a tap. The
        // girl is what gets confirmed when nothing has been picked.
        m.SelectCharacter();
        m.SelectCharacter(); // a second press while the first is on its way changes nothing
        // 0 stands for the girl and 1 for the boy. An unset key could also read as 0, so the next
        // line checks that the choice was really stored.
        Assert.Equal(0, launch.Prefs.GetInt("SkinGender"));
        Assert.Equal(1, launch.Prefs.GetInt("BaseCharacterSelected"));
        Assert.False(m.IsSelectingSkin);

        launch.RunUntilMall();
        // RunUntilMall compares with MallScene.BuildIndex; the literal here pins that index to 1.
        Assert.Equal(1, launch.World.Scenes.ActiveScene.BuildIndex);
        var skins = SkinsManager.Current!;
        Assert.False(skins.IsSelectedBoy);
        var player = MallScene.Last!.Player.Transform;
        Assert.True(player.Find("Model/GirlLook")!.GameObject.ActiveSelf);
        Assert.False(player.Find("Model/Head/BoyLook")!.GameObject.ActiveSelf);
        Assert.False(m._cameraOutliner.IsDestroyed && m._cameraOutliner.Enabled);
    }

    [Fact]
    public void Taps_and_keys_choose_a_posing_character_cannot_be_tapped_and_the_boy_walks_into_the_mall()
    {
        var launch = new Launch().Start();
        var m = launch.Manager;
        var boy = m._maleCharacterSkin!;
        var girl = m._femaleCharacterSkin!;

        launch.Tap(boy);
        Assert.True(m.IsMaleSelected);
        Assert.True(m._selectCharacterButton!.Interactable);
        // Choosing a character turns off that character's collider and leaves the other's on. This
        // is what makes the second tap on the boy miss further down.
        Assert.False(boy._collider!.Enabled);
        Assert.True(girl._collider!.Enabled);

        // The posing boy is not hit; walking there, he reaches the pose place in front.
        launch.World.RunSeconds(1.5f);
        // Compared exactly, so the walk has to end on the pose place itself within 1.5 s, and the
        // girl must not have moved at all.
        Assert.Equal(LoadingScene.Pose, boy.Transform.LocalPosition);
        Assert.Equal(LoadingScene.FemaleIdle, girl.Transform.LocalPosition);
        // Tap works out its point from where the boy stands now, so it is aimed at the pose place.
        // Hitting nothing must keep the selection, not clear or switch it.
        launch.Tap(boy);
        Assert.True(m.IsMaleSelected);

        launch.Tap(girl);
        Assert.False(m.IsMaleSelected);
        // The girl is selected at this point, so Left has a change to make; with the boy already
        // selected the check would prove nothing.
        launch.Press(Key.Left);
        Assert.True(m.IsMaleSelected);
        launch.Press(Key.Enter);
        Assert.False(m.IsSelectingSkin);
        Assert.Equal(1, launch.Prefs.GetInt("SkinGender"));

        launch.RunUntilMall();
        Assert.True(SkinsManager.Current!.IsSelectedBoy);
        Assert.True(MallScene.Last!.Player.Transform.Find("Model/Head/BoyLook")!.GameObject.ActiveSelf);
        Assert.False(MallScene.Last!.Player.Transform.Find("Model/GirlLook")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Later_launch_loads_at_once_the_bar_fills_soon_after_the_mall_runs_and_a_restart_shows_nothing()
    {
        var launch = new Launch();
        launch.Prefs.SetInt("BaseCharacterSelected", 1);
        launch.Prefs.SetInt("SkinGender", 1);
        // One frame only, so the checks below see that loading begins at once and no choice
        // appears first.
        launch.Start(frames: 1);
        var m = launch.Manager;
        Assert.False(m.IsSelectingSkin);
        Assert.True(m.IsLoading);
        Assert.True(m._loadingScreenCanvas!.ActiveSelf);
        // Clearing belongs to the path with the choice; a launch with a stored character must
        // leave the mark alone.
        Assert.Equal(0, launch.Prefs.GetInt("SavesCleared"));

        launch.RunUntilMall();
        // World time at which the mall became active. The wait below gives up after 2 s, so a bar
        // that never finishes fails the 0.5 s check with its time in the message.
        double mallAt = launch.World.Time;
        while (!m.IsMainSceneLoaded && launch.World.Time - mallAt < 2) launch.World.RunFrames(1);
        Assert.True(launch.World.Time - mallAt <= 0.5 + 1e-6, $"the bar held the player {launch.World.Time - mallAt:0.00} s behind a running mall");
        Assert.True(SkinsManager.Current!.IsSelectedBoy);

        // The doors open, and the screen goes away.
        launch.World.RunSeconds(1.5f);
        Assert.False(m._loadingScreenCanvas.ActiveSelf);

        // A restart of the mall keeps the same manager and shows no loading screen.
        var first = MallScene.Last;
        // Loads the mall scene directly, without going through the loading scene. A new
        // MallScene.Last proves that the reload happened, and the same manager proves that it
        // outlived the scene change.
        launch.World.Scenes.LoadScene(MallScene.BuildIndex);
        launch.World.RunFrames(3);
        Assert.NotSame(first, MallScene.Last);
        Assert.Same(m, LoadingManager.Current);
        Assert.False(m._loadingScreenCanvas.ActiveSelf);
        Assert.False(m.IsLoading && !m.IsMainSceneLoaded);
    }

    [Fact]
    public void The_label_cycles_one_two_three_and_no_dots()
    {
        // Behind the open choice the loading label already runs, and nothing loads to stop it.
        var launch = new Launch().Start(frames: 0);
        // Holds changes of the text, not frames: a text that stays for many frames is entered
        // once. Six entries cover the cycle of four and show it starting again, and the 200 frames
        // bound the wait if the label stops.
        var seen = new List<string>();
        for (int i = 0; i < 200 && seen.Count < 6; i++)
        {
            launch.World.RunFrames(1);
            string text = launch.Manager._loadingTextTMP!.Text;
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
        }
        Assert.Equal(["LOADING.", "LOADING..", "LOADING...", "LOADING", "LOADING.", "LOADING.."], seen);
    }
}

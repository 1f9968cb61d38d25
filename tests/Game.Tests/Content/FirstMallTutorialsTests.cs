using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Services;
using MallStack.Game.Frame;
using MallStack.Game.Progression;

namespace MallStack.Game.Tests.Content;

/// <summary>The first mall's own tutorials, played in the real scene by following the arrow.</summary>
public class FirstMallTutorialsTests
{
    private sealed class Run
    {
        public readonly MemoryPreferenceStore Prefs;
        public readonly World World;
        public readonly MallContext Ctx;

        public Run(MemoryPreferenceStore prefs)
        {
            Prefs = prefs;
            World = new World(new GameServices { Prefs = prefs });
            GameScenes.Register(World);
            World.Scenes.LoadScene(MallScene.BuildIndex);
            World.RunFrames(2);
            Ctx = MallScene.Last!;
            Ctx.PlayerMovement._isFirstInputTaken = true;
        }

        public TutorialManager Tutorials => TutorialManager.Current!;

        public void Tap()
        {
            World.Input.PushPointerDown(new Vector2(270, 480));
            World.Input.PushPointerUp(new Vector2(270, 480));
            World.RunFrames(2);
        }

        /// <summary>Waits for the arrow, then steers straight to it with the stick until the step is over.</summary>
        public Vector3 FollowArrow(float seconds = 12)
        {
            WaitUntil(() => Tutorials.ArrowTarget is not null, 5, "the arrow");
            var target = Tutorials.ArrowTarget!.Value;
            var step = Tutorials.CurrentAction;
            for (int i = 0; i < seconds * 60 && ReferenceEquals(Tutorials.CurrentAction, step); i++)
            {
                var p = Ctx.Player.Transform.Position;
                var to = new Vector2(target.X - p.X, target.Z - p.Z);
                var d = to.LengthSquared() > 1e-4f ? Vector2.Normalize(to) : Vector2.Zero;
                var frame = Ctx.PlayerMovement._cameraDirectionTransform!;
                var world = new Vector3(d.X, 0, d.Y);
                Ctx.Joystick.Direction = new Vector2(Vector3.Dot(world, frame.Right), Vector3.Dot(world, frame.Forward));
                World.Tick(1f / 60f);
            }
            Ctx.Joystick.Direction = Vector2.Zero;
            Assert.False(ReferenceEquals(Tutorials.CurrentAction, step), $"the step pointing at {target} did not end when the player walked there");
            return target;
        }

        public void WaitUntil(Func<bool> done, float seconds, string what)
        {
            for (int i = 0; i < seconds * 60 && !done(); i++) World.Tick(1f / 60f);
            Assert.True(done(), $"{what} did not come within {seconds} s");
        }
    }

    private static Vector2 Floor(Vector3 p) => new(p.X, p.Z);

    [Fact]
    public void A_new_game_points_at_the_money_and_then_at_the_first_shop_space()
    {
        var run = new Run(new MemoryPreferenceStore());
        Assert.Equal(UITutorialType.MovementTutorial, run.Tutorials.CurrentAction!.UITutorialType);
        run.Tap();

        var pile = run.Ctx.MoneyPiles.First(p => p._saveParameter == "FirstMallEastPile");
        Assert.True(Vector2.Distance(Floor(pile.Transform.Position), Floor(run.FollowArrow())) < 0.5f);

        var slot = MallScene.Mall.Rooms[0].Slot!;
        Assert.True(Vector2.Distance(Floor(slot.At), Floor(run.FollowArrow())) < 0.5f);
    }

    [Fact]
    public void When_the_map_opens_the_arrow_takes_the_player_onto_the_entrance_pad_before_the_map_button_hint()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("TutorialCompletedFirstShop", 1);
        prefs.SetInt("TutorialCompletedBuySecondShop", 1);
        // Enough points for the level that opens the map, not yet claimed.
        prefs.SetInt("points", 176);
        prefs.SetInt("levelsClaimed", 10);
        var run = new Run(prefs);
        run.Ctx.GameController._levelUpManager!.ClaimLevelUpRewards();

        run.WaitUntil(() => run.Tutorials.CurrentAction is { ActionType: TutorialActionType.UITutorial, _isWaiting: true }, 3, "the map hint");
        Assert.Equal(UITutorialType.MapTutorialPart1, run.Tutorials.CurrentAction!.UITutorialType);
        run.Tap();

        var entrance = MallScene.Mall.MapEntrance!.Value;
        Assert.True(Vector2.Distance(Floor(entrance), Floor(run.FollowArrow())) < 0.5f);
        var pad = (SingleMapTrigger)run.Ctx.GameController._levelUpManager!._mapTrigger!;
        Assert.True(pad._handsTrigger!.HasPlayerHands());
        Assert.Equal(UITutorialType.MapTutorialPart2, run.Tutorials.CurrentAction!.UITutorialType);
    }
}

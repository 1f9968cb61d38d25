using System.Numerics;
using MallStack.Content;
using MallStack.Content.Malls;
using MallStack.Engine.Core;
using MallStack.Engine.Physics;
using MallStack.Engine.Services;
using MallStack.Game.Economy;
using MallStack.Game.Items;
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
                // Arrived: stand still, as a player waiting for the goods does.
                Steer(to.Length() > 0.4f ? Vector2.Normalize(to) : Vector2.Zero);
                World.Tick(1f / 60f);
            }
            Ctx.Joystick.Direction = Vector2.Zero;
            Assert.False(ReferenceEquals(Tutorials.CurrentAction, step), $"the step pointing at {target} did not end when the player walked there (stopped at {Ctx.Player.Transform.Position})");
            return target;
        }

        /// <summary>Steers straight to a floor point.</summary>
        public void FollowTo(Vector3 target, float seconds = 8)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                var p = Ctx.Player.Transform.Position;
                var to = new Vector2(target.X - p.X, target.Z - p.Z);
                if (to.Length() < 0.3f) break;
                Steer(Vector2.Normalize(to));
                World.Tick(1f / 60f);
            }
            Ctx.Joystick.Direction = Vector2.Zero;
        }

        private void Steer(Vector2 d) => StickWalk.Steer(Ctx, d);

        public void WaitUntil(Func<bool> done, float seconds, string what)
        {
            for (int i = 0; i < seconds * 60 && !done(); i++) World.Tick(1f / 60f);
            Assert.True(done(), $"{what} did not come within {seconds} s");
        }
    }

    private static Vector2 Floor(Vector3 p) => new(p.X, p.Z);

    /// <summary>The arrow's point is on the floor in the middle of the place's zone.</summary>
    private static void AssertPointsAt(SingleHandsTrigger place, Vector3 arrow)
    {
        var zone = place.GetComponent<Collider>()!.WorldBounds;
        Assert.True(Vector2.Distance(Floor(zone.Center), Floor(arrow)) < 0.2f, $"the arrow points at {arrow}, the place's middle is {zone.Center}");
        Assert.True(MathF.Abs(arrow.Y - zone.Min.Y) < 0.05f, $"the arrow points {arrow.Y} m up, the place's floor is at {zone.Min.Y}");
    }

    [Fact]
    public void A_new_game_points_at_the_money_then_the_first_shop_space_then_into_the_room_chosen_there()
    {
        var run = new Run(new MemoryPreferenceStore());
        Assert.Equal(UITutorialType.MovementTutorial, run.Tutorials.CurrentAction!.UITutorialType);
        run.Tap();

        var pile = run.Ctx.MoneyPiles.First(p => p._saveParameter == "FirstMallEastPile");
        AssertPointsAt(pile._handsTrigger!, run.FollowArrow());
        var zone = run.Ctx.SlotZones[0];
        AssertPointsAt(zone._handsTrigger!, run.FollowArrow());

        // While the kind is being chosen there is nowhere to point yet; then the arrow shows the way in.
        run.WaitUntil(() => zone.IsBought, 5, "the purchase of the first shop space");
        Assert.Null(run.Tutorials.ArrowTarget);
        Assert.False(run.Prefs.GetInt("TutorialCompletedFirstShop") == 1);
        RoomSelectManager.Current!.BuildRoom(RoomType.BurgerCafe);
        var room = run.Ctx.Slots[0].RoomOf(RoomType.BurgerCafe)!;
        AssertPointsAt(room.HandsTrigger!, run.FollowArrow());
        Assert.True(room.HandsTrigger!.HasPlayerHands());
        Assert.Equal(1, run.Prefs.GetInt("TutorialCompletedFirstShop"));
    }

    [Fact]
    public void In_the_first_cafe_the_arrow_leads_from_the_grill_to_the_table_to_the_first_sale_s_money()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("TutorialCompletedFirstShop", 1);
        FirstMallSaves.Built(prefs, FirstMallSaves.WestFront, 100, RoomType.BurgerCafe);
        prefs.SetInt("TutorialCompletedBurgerCafeRoom", 0);
        var run = new Run(prefs);
        var cafe = run.Ctx.Slots[0].RoomOf(RoomType.BurgerCafe)!;
        var hands = run.Ctx.PlayerHands;
        var wallet = MoneyManager.Current!;

        // Into the room: its tutorial starts and points at the grill.
        var model = (SingleTutorialModel)cafe._tutorialModel!;
        run.FollowTo(cafe.HandsTrigger!.GetComponent<Collider>()!.WorldBounds.Center);
        Assert.True(model.IsTutorialStarted);

        run.FollowArrow();
        Assert.True(hands.HasItem(ItemType.Burger));
        // The table stands between the grill and the table's pad: round it on the hall's side, as a player would.
        var pad = run.Tutorials.CurrentAction!.ActionTrigger!.GetComponent<Collider>()!.WorldBounds.Center;
        run.FollowTo(new Vector3(run.Ctx.Player.Transform.Position.X, 0, pad.Z - 1.8f));
        run.FollowTo(new Vector3(pad.X, 0, pad.Z - 1.8f));
        run.FollowArrow();
        int before = wallet.GetMoneyAmount();
        // The customer's step, then the money: the arrow waits for the sale and goes when it is picked up.
        run.WaitUntil(() => run.Tutorials.ArrowTarget is not null || model.isTutorialCompleted, TutorialManager.MostReadyWait + 15, "the money step");
        run.FollowArrow();
        run.WaitUntil(() => model.isTutorialCompleted, 5, "the end of the cafe's tutorial");
        // The bills are on their way to the player when the pile is empty.
        run.WaitUntil(() => wallet.GetMoneyAmount() > before, 3, "the first sale's money in the wallet");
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

        var pad = (SingleMapTrigger)run.Ctx.GameController._levelUpManager!._mapTrigger!;
        run.WaitUntil(() => run.Tutorials.ArrowTarget is not null, 3, "the arrow");
        var walk = run.Tutorials.CurrentAction;
        AssertPointsAt(pad._handsTrigger!, run.Tutorials.ArrowTarget!.Value);
        Assert.True(Vector2.Distance(Floor(MallScene.Mall.MapEntrance!.Value), Floor(run.Tutorials.ArrowTarget!.Value)) < 0.01f);
        run.FollowTo(run.Tutorials.ArrowTarget!.Value);
        run.World.RunSeconds(0.5f);
        Assert.True(pad._handsTrigger!.HasPlayerHands());

        // On the pad the step waits for the map button, then the last hint shows over the map.
        Assert.Same(walk, run.Tutorials.CurrentAction);
        run.Ctx.Hud!._openMapButton!.OnClick.Invoke();
        run.WaitUntil(() => run.Tutorials.CurrentAction is { UITutorialType: UITutorialType.MapTutorialPart3, _isWaiting: true }, 3, "the hint to choose a mall");
    }
}

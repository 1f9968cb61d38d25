/*
 * Tests how points become levels and how levels are paid, using small threshold tables in
 * LevelsFixture. Points are added with AddPoints, which sends stars, or with Land, and count
 * towards the total on landing; reaching a threshold raises the level and opens a panel, and the
 * claim then pays the bonus and the unlocks. Building a second fixture on the same preference
 * store plays a restart, so these tests also fix what must be saved and when. A table entry holds
 * the threshold and rewards of the level reached by it, and its bonuses run 10, 20, 30.
 */
using MallStack.Engine.Services;
using MallStack.Game.Frame;
using MallStack.Game.Progression;

namespace MallStack.Game.Tests.Progression;

public class LevelUpManagerTests
{
    /// <summary>
    /// Records what the level manager tells the map. LockedLevel stays at -1 until it is set, and
    /// Unlocks counts calls whatever state they pass.
    /// </summary>
    private sealed class FakeMap : IMapEntrance
    {
        public int LockedLevel = -1;
        public int Unlocks;
        public void SetLockedLevel(int level) => LockedLevel = level;
        public void UnlockMap(bool state) => Unlocks++;
    }

    /// <summary>
    /// The test decides which tutorials are completed. Started is a list rather than a set, so the
    /// order and a repeated start both show.
    /// </summary>
    private sealed class FakeTutorials : ICustomTutorials
    {
        public readonly HashSet<CustomTutorialType> Completed = new();
        public readonly List<CustomTutorialType> Started = new();
        public bool IsTutorialCompleted(CustomTutorialType type) => Completed.Contains(type);
        public void StartCustomTutorial(CustomTutorialType type) => Started.Add(type);
    }

    [Fact]
    public void Stars_leave_one_by_one_and_a_point_counts_and_is_saved_only_when_its_star_lands()
    {
        var f = new LevelsFixture(LevelsFixture.Table(10, 20, 45));
        // Adding no points must launch nothing and must not upset the batch of three that follows
        // after its delay of 2 s.
        f.Levels.AddPoints(0, 0f);
        f.Levels.AddPoints(3, 2f);

        var launches = new List<double>();
        double start = f.World.Time;
        int launched = 0;
        // The limit of ten seconds ends the loop if a point never lands, and the checks after it
        // then fail.
        while (f.Levels.CurrentPoints < 3 && f.World.Time - start < 10)
        {
            int before = f.Levels.CurrentPoints;
            f.Frames(1);
            // Stars in the air plus points landed gives the stars launched so far. A landing moves
            // one from the first to the second and leaves the sum alone, so a rise means a launch.
            int flying = f.Stars.StarsInFlight + f.Levels.CurrentPoints;
            if (flying > launched) launches.Add(f.World.Time - start);
            launched = flying;
            // Nothing counts in the air; what counted is in the store at once.
            Assert.True(f.Levels.CurrentPoints - before <= 1);
            Assert.Equal(f.Levels.CurrentPoints, f.Prefs.GetInt("points"));
        }

        Assert.Equal(3, f.Levels.CurrentPoints);
        Assert.Equal(3, launches.Count);
        // Launches fall on frames, so the times are rounded to the nearest 0.05 s: 2.31 × 20 =
        // 46.2 becomes 46, which is 2.3. The stars leave 0.3 s apart.
        Assert.Equal([2.0, 2.3, 2.6], launches.Select(t => Math.Round(t * 20) / 20));
        Assert.True(launches[0] + 0.2 < start + 10, "the flights take a while");
        Assert.Equal(0, f.Stars.StarsInFlight);
    }

    /// <summary>
    /// Points paid for but still in the air are kept under their own key, and the next start adds
    /// them to the total. 8 saved and 4 under way make 12, past the threshold of 10, whichever
    /// moment the restart comes at.
    /// </summary>
    [Theory]
    [InlineData(0f)]   // right after the purchase, before any star left
    [InlineData(1.3f)] // some landed, some in the air, some not launched
    [InlineData(8f)]   // all landed
    public void A_restart_during_the_flight_keeps_every_point_and_a_level_reached_so_shows_as_usual(float restartAfter)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("points", 8);
        var first = new LevelsFixture(LevelsFixture.Table(10, 20), prefs);
        first.Levels.AddPoints(4, 0.5f);
        Assert.Equal(4, prefs.GetInt("pointsOnTheWay")); // in the frame of the purchase
        for (float t = 0f; t < restartAfter; t += 0.1f)
        {
            first.Seconds(0.1f);
            // Each landing must move its point from one key to the other, so the sum stays 12 at
            // any moment the game might close.
            Assert.Equal(12, prefs.GetInt("points") + prefs.GetInt("pointsOnTheWay"));
        }

        // The first fixture is simply left as it is, like a game closed without a chance to save.
        var second = new LevelsFixture(LevelsFixture.Table(10, 20), prefs);
        Assert.Equal(12, second.Levels.CurrentPoints);
        Assert.Equal(12, prefs.GetInt("points"));
        Assert.Equal(0, prefs.GetInt("pointsOnTheWay"));
        Assert.Equal(1, second.Levels.GetCurrentLevel());
        Assert.Equal("12/20", second.Hud.CounterText);
        second.Seconds(1f);
        Assert.True(second.Hud.IsLevelUpPanelOpen);
        // If the points on the way were not cleared when they are added, this third start would
        // count them again.
        Assert.Equal(12, new LevelsFixture(LevelsFixture.Table(10, 20), prefs).Levels.CurrentPoints); // handed over once
    }

    [Fact]
    public void A_point_whose_star_finds_the_pool_full_is_not_left_on_the_way()
    {
        // Thresholds of 100 and 200 keep level-ups out of the way, and the pool has two stars for
        // three points.
        var f = new LevelsFixture(LevelsFixture.Table(100, 200), pool: 2);
        // With no delay between stars they leave together, before a landed one can be used again,
        // so the third finds none free. Its point is neither counted nor left for the next start
        // to add.
        f.Levels._starsDelay = 0f;
        f.Levels.AddPoints(3, 0f);
        f.Seconds(6f);
        Assert.Equal(2, f.Levels.CurrentPoints);
        Assert.Equal(0, f.Prefs.GetInt("pointsOnTheWay"));
    }

    /// <summary>
    /// The entry index is the number of thresholds reached, and the level shown is one more. For 45
    /// in the table 10, 20, 45, 80, three are reached, so the entry is 3, the level shown is 4 and
    /// the next goal is 80. A total of 500 gives index 4, one past the last entry.
    /// </summary>
    public static TheoryData<int, int, string, string> SavedTotals => new()
    {
        // saved total, index of the current level's entry, level shown, bar counter
        { 0, 0, "1", "0/10" },
        { 9, 0, "1", "9/10" },
        { 10, 1, "2", "10/20" },
        { 45, 3, "4", "45/80" },
        // beyond the table: the last level stays reached and the bar stays full
        { 500, 4, "5", "80/80" },
    };

    [Theory]
    [MemberData(nameof(SavedTotals))]
    public void The_level_is_derived_again_from_the_saved_total_at_every_start(int saved, int entry, string shown, string counter)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("points", saved);
        var f = new LevelsFixture(LevelsFixture.Table(10, 20, 45, 80), prefs);

        Assert.Equal(entry, f.Levels.GetCurrentLevel());
        Assert.Equal(shown, f.Hud._levelNumber!.Text);
        Assert.Equal(counter, f.Hud.CounterText);
        // Only the total was saved, so the levels it implies must not bring up a panel at the
        // start.
        Assert.False(f.Hud.IsLevelUpPanelOpen);
    }

    [Fact]
    public void Reaching_the_threshold_exactly_levels_up_opens_the_room_at_once_and_pays_the_bonus_at_the_claim()
    {
        var table = LevelsFixture.Table(10, 20, 45);
        // Entry 0 carries the reward for reaching 10 points, the first level-up.
        table[0].UnlockRoom = true;
        table[0].UnlockedRoom = RoomType.ClothesShop;
        var f = new LevelsFixture(table);
        int claims = 0;
        f.Levels.onLevelUpClaim += () => claims++;

        f.Land(9);
        Assert.Equal(0, f.Levels.GetCurrentLevel());
        // Nine points are one short, so neither the level nor the room may change yet.
        Assert.False(f.Rooms.IsRoomTypeAvailable(RoomType.ClothesShop));

        f.Land(1);
        Assert.Equal(1, f.Levels.GetCurrentLevel());
        Assert.Equal("2", f.Hud._levelNumber!.Text); // at once, before the bar has grown
        Assert.True(f.Hud.IsLevelUpPanelOpen);
        Assert.False(f.Hud.IsLevelUpNoRoomPanelShown);
        Assert.False(f.Movement._isPlayerMovmentEnabled);
        Assert.True(f.Rooms.IsRoomTypeAvailable(RoomType.ClothesShop));
        // The room opens on reaching the level, but the money waits for the claim.
        Assert.Equal(0, f.Wallet.GetMoneyAmount());
        f.Seconds(0.5f);
        Assert.True(f.Shown(f.Hud._levelUpPanelAnimator));
        Assert.Equal("+10", f.Hud._levelUpBonusMoneyText!.Text);
        Assert.True(f.Hud._roomImages.Single(i => i.Type == RoomType.ClothesShop).ImageObject!.ActiveSelf);
        // Together with the line above, this shows that the clothes shop's picture is the only one
        // visible.
        Assert.Equal(1, f.Hud._roomImages.Count(i => i.ImageObject!.ActiveSelf));

        f.Click(f.Hud._claimLevelUpButton!);
        // The wallet is paid in full at the press, while the bills are still flying; they are only
        // for show.
        Assert.Equal(10, f.Wallet.GetMoneyAmount());
        Assert.Equal(1, claims);
        Assert.True(f.Stars.BillsInFlight > 0, "bills fly into the counter");
        Assert.True(f.Movement._isPlayerMovmentEnabled);
        f.Seconds(1.5f);
        Assert.False(f.Shown(f.Hud._levelUpPanelAnimator));
        Assert.Equal(0, f.Stars.BillsInFlight);

        // A second press on the closing panel pays nothing more.
        f.Hud.ClaimLevelUpReward();
        // The claim is tried through the hud and on the level manager itself, because either way
        // must find nothing left to pay.
        f.Levels.ClaimLevelUpRewards();
        Assert.Equal(10, f.Wallet.GetMoneyAmount());
    }

    [Fact]
    public void After_a_level_up_the_bar_keeps_the_points_and_its_maximum_grows_to_the_new_threshold()
    {
        var f = new LevelsFixture(LevelsFixture.Table(20, 45, 80));
        f.Land(19);
        // Lets the slower bar catch up with 19, so that what moves afterwards comes from the
        // level-up alone.
        f.Seconds(4f);
        Assert.Equal(19f, f.Hud._pointsSlider!.Value);

        f.Land(1);
        Assert.Equal(45f, f.Hud.SliderGoalMaxValue);
        // The goal is already 45 while the bar still ends at 20, so the growth is caught from its
        // first frame.
        Assert.Equal(20f, f.Hud._pointsSlider.MaxValue);
        float last = 20f;
        bool grew = false;
        for (int i = 0; i < 120; i++)
        {
            f.Frames(1);
            float max = f.Hud._pointsSlider.MaxValue;
            // The maximum may only rise and must not overshoot the new threshold.
            Assert.True(max >= last && max <= 45f);
            Assert.Equal(max, f.Hud._pointsSliderEffect!.MaxValue);
            // Set once a value strictly between 20 and 45 is seen; a jump straight to 45 would
            // pass the other checks but not this one.
            grew |= max > 20f && max < 45f;
            last = max;
        }
        Assert.True(grew, "the maximum grows over several frames");
        Assert.Equal(45f, f.Hud._pointsSlider.MaxValue);
        Assert.Equal(20f, f.Hud._pointsSlider.Value);
        Assert.Equal("20/45", f.Hud.CounterText);
    }

    [Fact]
    public void Two_level_ups_before_one_claim_pay_both_bonuses_once()
    {
        var table = LevelsFixture.Table(10, 12, 45);
        table[0].UnlockRoom = true;
        table[0].UnlockedRoom = RoomType.CoffeeShop;
        var f = new LevelsFixture(table);

        // 12 points reach both 10 and 12 with no claim between them.
        f.Land(12);
        // The newer level opens no room, but the panel still shows the one the first opened.
        Assert.False(f.Hud.IsLevelUpNoRoomPanelShown);
        Assert.True(f.Hud._roomImages.Single(i => i.Type == RoomType.CoffeeShop).ImageObject!.ActiveSelf);
        Assert.Equal(2, f.Levels.GetCurrentLevel());
        Assert.Equal(2, f.Levels.UnclaimedLevels);
        Assert.Equal("+30", f.Hud._levelUpBonusMoneyText!.Text); // the newer panel shows both bonuses
        Assert.Equal("3", f.Hud._levelUpPanelLevelNumber!.Text);

        // One claim pays 10 + 20 and empties the count of unclaimed levels, so the direct claim
        // after it adds nothing.
        f.Hud.ClaimLevelUpReward();
        Assert.Equal(30, f.Wallet.GetMoneyAmount());
        Assert.Equal(0, f.Levels.UnclaimedLevels);
        f.Levels.ClaimLevelUpRewards();
        Assert.Equal(30, f.Wallet.GetMoneyAmount());
    }

    [Fact]
    public void A_level_up_left_unclaimed_when_the_game_closed_is_shown_again_and_paid_at_the_next_start()
    {
        var prefs = new MemoryPreferenceStore();
        var first = new LevelsFixture(LevelsFixture.Table(10, 20, 45), prefs);
        first.Land(10);
        Assert.True(first.Hud.IsLevelUpPanelOpen);

        // The same store is used with the first level still unclaimed, so the debt has to come
        // from what was saved.
        var second = new LevelsFixture(LevelsFixture.Table(10, 20, 45), prefs);
        Assert.Equal(1, second.Levels.UnclaimedLevels);
        second.Seconds(1f);
        Assert.True(second.Hud.IsLevelUpPanelOpen);
        // No entry in this table opens a room, so the panel without a room is the one that
        // returns.
        Assert.True(second.Shown(second.Hud._levelUpNoRoomPanelAnimator));
        Assert.Equal("+10", second.Hud._levelUpNoRoomBonusMoneyText!.Text);
        second.Click(second.Hud._claimLevelUpNoRoomButton!);
        second.Seconds(0.5f);
        int paid = second.Wallet.GetMoneyAmount();
        Assert.Equal(10, paid);

        // A third start shows that the claim was saved too, and not only paid.
        var third = new LevelsFixture(LevelsFixture.Table(10, 20, 45), prefs);
        third.Seconds(1f);
        Assert.False(third.Hud.IsLevelUpPanelOpen);
        Assert.Equal(0, third.Levels.UnclaimedLevels);
    }

    [Fact]
    public void A_save_from_before_claims_were_counted_is_not_paid_again()
    {
        var prefs = new MemoryPreferenceStore();
        // Only the total is stored, with no record of claims. 25 is past 10 and 20, so treating
        // the missing record as zero claims would pay two levels again.
        prefs.SetInt("points", 25);
        var f = new LevelsFixture(LevelsFixture.Table(10, 20, 45), prefs);
        f.Seconds(1f);
        Assert.Equal(0, f.Levels.UnclaimedLevels);
        Assert.False(f.Hud.IsLevelUpPanelOpen);
    }

    [Fact]
    public void The_map_opens_at_its_claim_and_again_at_every_later_start_and_its_tutorial_runs_until_completed()
    {
        var table = LevelsFixture.Table(10, 20, 45, 80);
        // The map hangs on entry 1, reached at 20 points. That is level 3 as shown to the player,
        // the number the map is given below.
        table[1].UnlockableObject = UnlockableObjectType.Map;
        var prefs = new MemoryPreferenceStore();
        var map = new FakeMap();
        var tutorials = new FakeTutorials();
        var f = new LevelsFixture(table, prefs, map: map, tutorials: tutorials);
        Assert.Equal(3, map.LockedLevel);

        f.Land(10);
        f.Hud.ClaimLevelUpReward();
        // Claiming the first level starts the tutorial for a second shop and leaves the map alone.
        Assert.Equal([CustomTutorialType.BuySecondShop], tutorials.Started);
        Assert.Equal(0, map.Unlocks);

        f.Land(10);
        Assert.Equal(0, map.Unlocks); // only the claim opens it
        f.Hud.ClaimLevelUpReward();
        Assert.Equal(1, map.Unlocks);
        Assert.Equal([CustomTutorialType.BuySecondShop, CustomTutorialType.Map], tutorials.Started);

        var again = new FakeMap();
        // A new map but the same tutorials: the start opens the map again, and starts its tutorial
        // a third time in the list because it is not yet completed.
        var restarted = new LevelsFixture(table, prefs, map: again, tutorials: tutorials);
        Assert.Equal(1, again.Unlocks);
        Assert.Equal(3, tutorials.Started.Count);

        tutorials.Completed.Add(CustomTutorialType.Map);
        // Building the fixture is the whole step, since the start alone would launch the tutorial.
        // The count stays at 3 now that it is completed.
        _ = new LevelsFixture(table, prefs, map: new FakeMap(), tutorials: tutorials);
        Assert.Equal(3, tutorials.Started.Count);
        Assert.Equal(2, restarted.Levels.GetCurrentLevel());
    }

    /// <summary>
    /// From 15 points, 5 more make exactly 20 and count as near; 4 more make 19 and do not.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void The_next_level_is_near_when_the_points_would_reach_its_threshold(int points, bool near)
    {
        var f = new LevelsFixture(LevelsFixture.Table(20, 45));
        f.Land(15);
        Assert.Equal(near, f.Levels.IsNextLevelNear(points));
    }

    [Fact]
    public void A_mall_counts_as_unlocked_once_the_level_naming_it_is_claimed_and_stays_so_after_a_restart()
    {
        var table = LevelsFixture.Table(10, 20, 45);
        // The mall is named by entry 1, so it belongs to the level reached at 20 points.
        table[1].UnlockeNewMall = true;
        table[1].UnlockedMallIndex = 1;
        var f = new LevelsFixture(table);

        f.Land(19);
        // Claims the level reached at 10, which names no mall, to show that a claim opens only
        // what its own level names.
        f.Levels.ClaimLevelUpRewards();
        Assert.False(f.Levels.IsMallUnlocked(1));
        f.Land(1);
        // Reached but not claimed: like every unlock, the mall is paid at the claim.
        Assert.False(f.Levels.IsMallUnlocked(1));
        f.Levels.ClaimLevelUpRewards();
        Assert.True(f.Levels.IsMallUnlocked(1));
        // No entry names mall 0, so the two claims must leave it closed.
        Assert.False(f.Levels.IsMallUnlocked(0));

        var restarted = new LevelsFixture(table, f.Prefs);
        Assert.True(restarted.Levels.IsMallUnlocked(1));
    }

    [Fact]
    public void Generated_levels_grow_each_step_by_the_factor_and_copy_the_last_rewards()
    {
        var table = LevelsFixture.Table(40, 100, 150);
        table[2].UnlockRoom = true;
        table[2].UnlockedRoom = RoomType.Cinema;

        var longer = LevelTable.GenerateExtraLevels(table, 1.5f, 3);

        // The last step is 150 - 100 = 50 and each new one is 1.5 times the one before, kept as a
        // whole number: 75, then 112 from 112.5, then 168. Added up in turn they give 225, 337 and
        // 505.
        Assert.Equal([40, 100, 150, 225, 337, 505], longer.Select(l => l.RequiredPoints));
        // Every added level repeats the last entry's bonus of 30 and its room.
        Assert.All(longer.Skip(3), l => Assert.Equal((30, true, RoomType.Cinema), (l.MoneyBonus, l.UnlockRoom, l.UnlockedRoom)));
        // A table with one entry has no step between thresholds to grow from, so it is refused.
        Assert.Throws<ArgumentException>(() => LevelTable.GenerateExtraLevels(table[..1], 1.5f, 3));
    }
}

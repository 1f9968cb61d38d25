/*
 * Tests what the player gets besides money on stepping into a pile: a request for an interstitial
 * ad and vibrations. Both tests fill a pile through its start amount, run the start, then call
 * SetPlayerInPile and check the effect before any further step.
 */
using System.Numerics;
using MallStack.Game.Economy;

namespace MallStack.Game.Tests.Economy;

public class PileFeedbackTests
{
    /// <summary>
    /// The worth compared is shown bills times 5. With 2 × 3 × 2 places, 20 bills' worth shows only
    /// 12, giving 60 against 75, though the pile holds 100.
    /// </summary>
    [Theory]
    [InlineData(15, 3, 75, true)]    // 15 shown bills of 5 reach 75
    [InlineData(14, 3, 75, false)]
    [InlineData(20, 2, 75, false)]   // 12 shown bills: the overfull last bill's extra worth does not count
    [InlineData(0, 3, 0, true)]      // tested before the empty-pile check
    public void Collecting_requests_an_interstitial_when_the_shown_bills_reach_the_threshold(int bills, int layers, int threshold, bool requested)
    {
        var f = new MoneyFixture(worth: 5);
        var ads = f.AddAds();
        var pile = f.AddPile("p", rows: 2, columns: 3, layers: layers, setup: p =>
        {
            p._adsMoneyShowAmount = threshold;
            p._hasStartAmount = bills > 0;
            p._startAmount = bills * 5;
        });
        f.Start();
        f.Steps(2); // the ad-free period ends on the ads manager's first frame
        Assert.False(ads.NeedToShowInter);

        pile.SetPlayerInPile(true);
        Assert.Equal(requested, ads.NeedToShowInter);
        if (requested) Assert.Equal(2f, ads.InterstitialSmallTimer);
    }

    [Fact]
    public void A_collection_gives_one_big_vibration_and_a_little_one_per_arriving_bill()
    {
        var f = new MoneyFixture(worth: 5);
        f.AddVibrations();
        var pile = f.AddPile("p", setup: p => { p._hasStartAmount = true; p._startAmount = 20; });
        f.Start();
        f.Vibrator.Requests.Clear();

        pile.SetPlayerInPile(true);
        Assert.Single(f.Vibrator.Requests);
        f.RunUntilNoFlights();
        // One vibration for the collection plus one for each of the 20 / 5 = 4 bills.
        Assert.Equal(5, f.Vibrator.Requests.Count);
    }
}

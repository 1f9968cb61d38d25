/*
 * Checks the on-screen money counter against a real wallet: its text, its number and its scale.
 * Each test builds the fixture before the counter and then calls Start, so the counter also lives
 * through the wallet's delayed announcement of the loaded amount.
 */
using MallStack.Content.Economy;
using MallStack.Engine.Core;
using MallStack.Engine.UI;

namespace MallStack.Game.Tests.Economy;

public class MoneyCounterTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(75, "75")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    [InlineData(-40, "-40")]
    public void The_counter_shows_the_exact_amount_with_thousands_grouped(int amount, string shown)
    {
        // With -40 the wallet goes below zero and spending -40 brings it back, so each row ends at
        // 0.
        var f = new MoneyFixture();
        var counter = MoneyCounterBuilder.Create(UIFactory.Overlay("HUD"));
        f.Start();

        f.Wallet.AddMoney(amount);
        Assert.Equal(shown, counter.ShownText);
        Assert.Equal(amount, counter.ShownAmount);

        // Fewer characters later leave no stale digits behind.
        f.Wallet.SpendMoney(amount);
        Assert.Equal("0", counter.ShownText);
    }

    [Fact]
    public void The_counter_swells_when_money_comes_in_but_not_when_it_goes()
    {
        var f = new MoneyFixture();
        var counter = MoneyCounterBuilder.Create(UIFactory.Overlay("HUD"));
        f.Wallet.AddMoney(100);
        f.Start(); // the loaded amount does not swell the counter
        Assert.Equal(1f, counter.Transform.LocalScale.X);

        f.Wallet.SpendMoney(30);
        f.Steps(1);
        Assert.Equal(1f, counter.Transform.LocalScale.X);

        f.Wallet.AddMoney(5);
        f.Steps(1);
        Assert.True(counter.Transform.LocalScale.X > 1.1f);
        // Thirty steps of 0.02 s are 0.6 s, by which time the scale is back at exactly 1.
        f.Steps(30);
        Assert.Equal(1f, counter.Transform.LocalScale.X);
    }
}

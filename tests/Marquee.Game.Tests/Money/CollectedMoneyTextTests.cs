/*
 * Checks the floating label that totals collected money: a wallet holding 100 and its label are
 * built in a test world, money is spent and added, and the label's text, alpha and Shown total are
 * read after each step.
 */
using Marquee.Game.Money;
using Marquee.Platform;
using static Marquee.Game.Tests.Persistence.SaveFixtures;

namespace Marquee.Game.Tests.Money;

public class CollectedMoneyTextTests
{
    [Fact]
    public void Packs_landing_together_add_up_on_one_label_that_fades_and_spending_shows_nothing()
    {
        var w = new TestWorld();
        Wallet wallet = null!;
        CollectedMoneyText pop = null!;
        w.Load(s =>
        {
            Registry(s, [SaveType.Money]);
            wallet = MakeWallet(s, 100);
            pop = CollectedMoneyText.Build(s, wallet.Transform, wallet);
        });
        w.Step();
        var text = pop.GetComponent<WorldText>()!;

        wallet.Buy(40);
        w.Step();
        Assert.Equal(0, pop.Shown);

        wallet.AddMoney(5);
        // Only 0.2 s pass before the second pack, well within the showing time, so 5 + 5 reads
        // +$10.
        w.Run(0.2);
        wallet.AddMoney(5);
        w.Step();
        Assert.Equal("+$10", text.Text);
        Assert.True(text.Alpha > 0.9f);

        w.Run(CollectedMoneyText.ShowSeconds + 0.1);
        Assert.Equal(0, pop.Shown);
        Assert.True(text.Alpha < 0.01f);

        // a later pack starts a new count
        wallet.AddMoney(15);
        w.Step();
        Assert.Equal("+$15", text.Text);
    }
}

/*
 * Holds Listeners to the behaviour of a C# multicast delegate: order, duplicates, removal and
 * changes made during a call. The scripted test applies the same steps to a Listeners and to a
 * real delegate, then compares what both tell with one expected string. The other two tests change
 * or invoke the list from inside a listener.
 */
using Marquee.Platform;

namespace Marquee.Platform.Tests.Misc;

/// <summary>The list must tell its listeners exactly as a multicast delegate of the same subscriptions would.</summary>
public class ListenersTests
{
    [Theory]
    [InlineData("+a +b +a", "aba")]
    [InlineData("+a +b +a -a", "ab")]          // the last one added goes
    [InlineData("+a +b -c", "ab")]             // removing one never added changes nothing
    [InlineData("+a +b +c -b +b", "acb")]
    [InlineData("+a clear +b", "b")]
    public void TellsInTheOrderAndCountADelegateWould(string script, string expected)
    {
        var told = "";
        // The lambdas capture the variable told, not its value, so emptying it between the two
        // invocations gives the delegate a clean record to write.
        var byName = new Dictionary<char, Action> { ['a'] = () => told += "a", ['b'] = () => told += "b", ['c'] = () => told += "c" };
        var list = new Listeners();
        Action? multicast = null;
        foreach (var step in script.Split(' '))
        {
            if (step == "clear")
            {
                list.Clear();
                multicast = null;
                continue;
            }
            var listener = byName[step[1]];
            if (step[0] == '+') { list.Add(listener); multicast += listener; }
            else { list.Remove(listener); multicast -= listener; }
        }
        list.Invoke();
        Assert.Equal(expected, told);
        told = "";
        multicast?.Invoke();
        Assert.Equal(expected, told);
    }

    [Fact]
    public void ACallTellsThoseListeningWhenItStartsWhoeverComesOrGoesDuringIt()
    {
        var list = new Listeners();
        var told = new List<string>();
        Action late = () => told.Add("late");
        Action second = () => told.Add("second");
        list.Add(() =>
        {
            told.Add("first");
            // The running call still tells second, and the next one does not; late is first told
            // in the next call.
            list.Remove(second);
            list.Add(late);
        });
        list.Add(second);
        list.Invoke();
        Assert.Equal(["first", "second"], told);
        told.Clear();
        list.Invoke();
        Assert.Equal(["first", "late"], told); // the second "late" came during this call
    }

    [Fact]
    public void ACallFromInsideAListenerTellsEveryoneAgainAndTheOuterCallGoesOn()
    {
        var list = new Listeners();
        var told = new List<string>();
        int depth = 0;
        list.Add(() =>
        {
            told.Add("a" + depth);
            // The first telling adds a0 and starts the inner call, which adds a1 and b and goes no
            // deeper because depth is then 1; the outer call then adds its own b.
            if (depth++ == 0) list.Invoke();
        });
        list.Add(() => told.Add("b"));
        list.Invoke();
        Assert.Equal(["a0", "a1", "b", "b"], told);
    }
}

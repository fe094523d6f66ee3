using Marquee.Game.Level;
using Marquee.Game.UI;

namespace Marquee.Game.Tests.Level;

public class EveryRoomInterfaceTests
{
    public static TheoryData<string> Rooms()
    {
        var data = new TheoryData<string>();
        // the boot scene only opens the game scene half a second later; it has nothing to press
        foreach (var name in SceneCatalog.All.Keys.Order(StringComparer.Ordinal))
            if (name != Marquee.Game.Shell.BootScene.SceneName) data.Add(name);
        return data;
    }

    /// <summary>Every playable room has the one settings menu, and opening it with Esc works there.</summary>
    [Theory]
    [MemberData(nameof(Rooms))]
    public void EveryRoomHasTheSettingsMenuAndTheOfferPanel(string room)
    {
        var w = new TestWorld();
        w.Load(SceneCatalog.All[room].Build, room);
        w.Run(0.5);
        var ui = w.Engine.FindObjectOfType<UIController>();
        Assert.NotNull(ui);
        ui!.Back();
        Assert.True(ui.IsSettingsOpen);
        Assert.Contains(ui.Rows, r => r.Row.Id == SettingsRow.Sound);
        ui.Back();
        Assert.False(ui.IsSettingsOpen);
        Assert.NotNull(w.Engine.FindObjectOfType<Marquee.Game.UI.IRewardedOfferPanel>());
        Assert.Empty(w.Engine.Errors);
    }
}

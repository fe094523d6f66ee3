/*
 * Builds the scene objects the persistence tests share: a registry, a save component and a wallet
 * with its labels. Call these inside a world's load callback, with the registry first where a test
 * depends on its categories.
 */
using Marquee.Game.Money;
using Marquee.Game.Persistence;
using Marquee.Platform;

namespace Marquee.Game.Tests.Persistence;

internal static class SaveFixtures
{
    /// <summary>
    /// Each listed category gets a row that is on; a category left out has no row and so counts as
    /// not saved.
    /// </summary>
    public static SaveController Registry(Scene s, params SaveType[] saved)
    {
        var registry = s.CreateObject("Manager").AddComponent<SaveController>();
        var rows = new SaveController.SaveDict[saved.Length];
        for (int i = 0; i < saved.Length; i++) rows[i] = new SaveController.SaveDict(saved[i], true);
        registry.Setup(rows);
        return registry;
    }

    public static SaveInPrefs Saved(Scene s, string name, SaveType type, string key)
    {
        var save = s.CreateObject(name).AddComponent<SaveInPrefs>();
        save.Setup(type, key);
        return save;
    }

    /// <summary>A player object with a wallet and its save component, and a counter label.</summary>
    public static Wallet MakeWallet(Scene s, int startMoney, SaveType type = SaveType.Money, string key = "money")
    {
        var hud = s.CreateObject("Hud");
        hud.AddComponent<Canvas>();
        var label = hud.CreateChild("Money").AddComponent<UIText>();
        var x2 = hud.CreateChild("X2");
        x2.CreateChild("Label").AddComponent<UIText>();

        var player = s.CreateObject("Player");
        // The save component goes on the wallet's own object and has its type and key before the
        // wallet is added.
        var save = player.AddComponent<SaveInPrefs>();
        save.Setup(type, key);
        var wallet = player.AddComponent<Wallet>();
        wallet.Setup(label, x2, startMoney);
        return wallet;
    }
}

/*
 * Sets up the shell in a test world without booting the whole game. The constructor first
 * registers a template for each level under the path that ResourcesManager.MapPath gives, then
 * loads a scene with the managers, the game and its menus wired together. Tests drive it with
 * Press and read the outcome from Shown, MapName and Changes.
 */
using Marquee.Platform;
using Quorvel;
using ShellGame = Quorvel.Game;

namespace Marquee.Game.Tests.Shell;

/// <summary>
/// A bare scene with the shell: the data and resources managers, a game with its four menus, and level templates
/// "Maps/Map0".. that each make a root named after themselves.
/// </summary>
internal sealed class ShellFixture
{
    public readonly TestWorld World;
    /// <summary>
    /// This field and the ones below are filled in while the scene is built, so they are set once
    /// the constructor has returned.
    /// </summary>
    public ShellGame Game = null!;
    public DataManager Data = null!;
    public ResourcesManager Resources = null!;
    public MenuHome Home = null!;
    public MenuGame InGame = null!;
    public MenuLose Lose = null!;
    public MenuWin Win = null!;
    /// <summary>
    /// Holds the states in the order in which the game reported them, starting from the
    /// subscription made during the scene build.
    /// </summary>
    public readonly List<ShellGame.States> Changes = new();

    /// <summary>
    /// The seed is used only when no world is handed in; a given world keeps its own.
    /// </summary>
    public ShellFixture(int numberMaps = 2, int ignoreFirst = 1, TestWorld? world = null, int seed = 1)
    {
        World = world ?? new TestWorld(seed);
        for (int i = 0; i < numberMaps; i++)
        {
            // Declared inside the loop so that each template's function captures its own name;
            // building it from i there would give every root the loop's final number.
            string name = "Map" + i;
            World.Engine.Resources.Register(ResourcesManager.MapPath(i), new Template(name, scene =>
            {
                var root = scene.CreateObject(name);
                root.AddComponent<Map>();
                return root;
            }));
        }
        World.Load(scene =>
        {
            var shell = scene.CreateObject("Shell");
            Data = shell.AddComponent<DataManager>();
            Resources = shell.AddComponent<ResourcesManager>();
            Resources.numberMaps = numberMaps;
            Resources.ignoreFirstMapRandom = ignoreFirst;
            var gameObject = scene.CreateObject("Game");
            Game = gameObject.AddComponent<ShellGame>();
            Home = Menu<MenuHome>(scene, "Home");
            Home.bPlay = Button(Home, "Play");
            Home.bSetting = Button(Home, "Settings");
            InGame = Menu<MenuGame>(scene, "InGame");
            InGame.bBack = Button(InGame, "Back");
            Lose = Menu<MenuLose>(scene, "Lose");
            Lose.bRetry = Button(Lose, "Retry");
            Win = Menu<MenuWin>(scene, "Win");
            Win.bNext = Button(Win, "Next");
            Game.menuHome = Home;
            Game.menuGame = InGame;
            Game.menuLose = Lose;
            Game.menuWin = Win;
            // Subscribed inside the build function, before Press or a test can step a frame.
            Game.onStateChange += Changes.Add;
        }, "Shell");
    }

    private static T Menu<T>(Scene scene, string name) where T : AMenu, new()
    {
        var canvas = scene.CreateObject(name);
        canvas.AddComponent<Canvas>();
        return canvas.AddComponent<T>();
    }

    /// <summary>
    /// The button is a child of the menu's object, so it is shown and hidden along with that menu.
    /// </summary>
    private static UIButton Button(AMenu menu, string label)
    {
        var b = menu.SceneObject.CreateChild(label).AddComponent<UIButton>();
        b.Label = label;
        return b;
    }

    /// <summary>The menus shown now, in the game's order.</summary>
    public string Shown => string.Join(",", new AMenu[] { Home, InGame, Lose, Win }.Where(m => m.SceneObject.ActiveSelf).Select(m => m.Name));

    /// <summary>
    /// Gives the text none while the game has no map, so tests can compare without a null check.
    /// </summary>
    public string MapName => Game.map?.Name ?? "none";

    /// <summary>Presses a button and plays a frame, so that the menus' listeners are on and the state has changed.</summary>
    public void Press(UIButton button)
    {
        World.Step();
        button.Click();
        World.Step();
    }
}

/*
 * Builds each menu as its own canvas object, fills it with texts, images and buttons through small
 * private helpers, and hands the menu components back in one bundle. Build is the single entry: it
 * wires the buttons and labels into the menu and profile components, then switches every menu
 * object off, so the caller decides which one to activate. Anchors are fractions of the screen
 * with y growing downwards, and offsets are counted from the anchor, so negative y offsets lift
 * things off the bottom edge.
 */
using System.Numerics;
using Marquee.Game.Shell;
using Marquee.Game.UI;
using Marquee.Platform;
using Quorvel;

namespace Marquee.Game.Level;

/// <summary>The shell's four menus as the player sees them: home, the in-game back button, lose and win.</summary>
public sealed class ShellMenuParts
{
    public required MenuHome Home { get; init; }
    public required HomeProfile Profile { get; init; }
    public required MenuGame InGame { get; init; }
    public required MenuLose Lose { get; init; }
    public required MenuWin Win { get; init; }
    /// <summary>
    /// The body text of the win card. Build leaves it empty, so it has to be written before the win
    /// menu is shown.
    /// </summary>
    public required UIText WinTotals { get; init; }
}

/// <summary>Lays out the shell's menus in reference pixels (1280 x 720).</summary>
public static class ShellMenus
{
    public const string GameTitle = "Marquee";
    /// <summary>
    /// Given to each canvas by Menu; the in-game menu then replaces it with its own lower number.
    /// </summary>
    public const int SortOrder = 40;
    private static readonly Color Gold = Color.FromHex(0xE3B34A);
    private static readonly Color Plum = Color.FromHex(0x4B3560);
    private static readonly Color Shade = new(0.05f, 0.03f, 0.09f, 0.72f);

    /// <summary>
    /// Creates a fresh set of objects on each call, so a second call on the same scene would leave
    /// two of each menu.
    /// </summary>
    public static ShellMenuParts Build(Scene scene)
    {
        var home = Menu<MenuHome>(scene, "MenuHome");
        var t = home.Transform;
        // The pivot sits on the bottom edge like the anchor, so the strip grows upwards: 230 high
        // covers y 490 to 720, which holds the buttons, name field and character picker placed
        // below.
        Image(scene, t, "Shade", new(0.5f, 1f), new(0.5f, 1f), new(0f, 0f), new(1280f, 230f), Shade);
        Image(scene, t, "TopShade", new(0.5f, 0f), new(0.5f, 0f), new(0f, 0f), new(1280f, 190f), Shade with { A = 0.45f });
        var title = Text(scene, t, "Title", new(0.5f, 0f), new(0f, 80f), new(900f, 110f), GameTitle, 96f);
        title.Color = Gold;
        var level = Text(scene, t, "Level", new(0.5f, 0f), new(0f, 156f), new(700f, 40f), "Level 1", 32f);

        // Centred 112 above the bottom edge and 84 high, it covers y 566 to 650; Settings covers
        // 653 to 703, so only 3 pixels part them. Making either taller means moving the other.
        var play = Button(scene, t, "Play", new(0.5f, 1f), new(0f, -112f), new(280f, 84f), "Play", Gold);
        // Retry and Next answer to the same key, which stays unambiguous only while just one of
        // these menus is active.
        play.Key = ButtonKey.Submit;
        var settings = Button(scene, t, "Settings", new(0.5f, 1f), new(0f, -42f), new(200f, 50f), "Settings", Plum);

        // the name, bottom left
        Text(scene, t, "NameLabel", new(0f, 1f), new(190f, -178f), new(300f, 30f), "Your name", 24f);
        // Shares its centre with the input field and is 10 wider and 4 taller, which leaves a rim
        // of 5 pixels at the sides and 2 above and below. Move both together.
        var nameBack = Image(scene, t, "NameBack", new(0f, 1f), new(0.5f, 0.5f), new(190f, -124f), new(310f, 60f), new Color(1f, 1f, 1f, 0.12f));
        nameBack.Sprite = Sprites.Panel;
        var name = scene.CreateObject("Name", t).AddComponent<UIInputField>();
        PanelParts.Place(name, new(0f, 1f), new(190f, -124f), new(300f, 56f));
        name.Placeholder = DataManager.DefaultPseudo;
        name.FontSize = 28f;

        // the character, bottom right
        Text(scene, t, "CharacterLabel", new(1f, 1f), new(-200f, -178f), new(320f, 30f), "Character", 24f);
        var previous = Button(scene, t, "Previous", new(1f, 1f), new(-330f, -124f), new(56f, 56f), "<", Plum);
        previous.Key = ButtonKey.Left;
        var next = Button(scene, t, "NextCharacter", new(1f, 1f), new(-70f, -124f), new(56f, 56f), ">", Plum);
        next.Key = ButtonKey.Right;
        var swatch = Image(scene, t, "Swatch", new(1f, 1f), new(0.5f, 0.5f), new(-250f, -124f), new(52f, 52f), Color.White);
        swatch.Sprite = Sprites.Circle;
        // Lies on the swatch's centre but is smaller (40 against 52), so a rim of the swatch's
        // colour can still show around it.
        var lockIcon = Image(scene, t, "Lock", new(1f, 1f), new(0.5f, 0.5f), new(-250f, -124f), new(40f, 40f), Color.White);
        lockIcon.Sprite = Sprites.Lock;
        var characterName = Text(scene, t, "CharacterName", new(1f, 1f), new(-160f, -132f), new(130f, 40f), "", 30f);
        var characterNote = Text(scene, t, "CharacterNote", new(1f, 1f), new(-200f, -80f), new(340f, 26f), "", 18f);

        // The picker's parts are handed over after the component is added, so its fields are unset
        // until these lines have run.
        var profile = home.SceneObject.AddComponent<HomeProfile>();
        profile._name = name;
        profile._previous = previous;
        profile._next = next;
        profile._characterName = characterName;
        profile._characterNote = characterNote;
        profile._swatch = swatch;
        profile._lock = lockIcon;
        profile._level = level;
        home.bPlay = play;
        home.bSetting = settings;

        var inGame = Menu<MenuGame>(scene, "MenuGame");
        inGame.bBack = Button(scene, inGame.Transform, "Back", new(0f, 0f), new(78f, 124f), new(120f, 46f), "Home", Plum);
        inGame.bBack.Key = ButtonKey.Home;
        // Menu has just added the canvas, which is why the null check is waived here.
        inGame.SceneObject.GetComponent<Canvas>()!.SortOrder = 11;

        var lose = Menu<MenuLose>(scene, "MenuLose");
        // The body never changes after this, so its text object is dropped; the win card keeps its
        // own as totals.
        Card(scene, lose.Transform, "Closed for tonight", "The cinema has closed its doors.", out _);
        lose.bRetry = Button(scene, lose.Transform, "Retry", new(0.5f, 0.5f), new(0f, 120f), new(240f, 70f), "Retry", Gold);
        lose.bRetry.Key = ButtonKey.Submit;

        var win = Menu<MenuWin>(scene, "MenuWin");
        Card(scene, win.Transform, "Cinema complete!", "", out var totals);
        win.bNext = Button(scene, win.Transform, "Next", new(0.5f, 0.5f), new(0f, 120f), new(240f, 70f), "Next", Gold);
        win.bNext.Key = ButtonKey.Submit;

        // Done last, once every child and reference is in place.
        foreach (var menu in new AMenu[] { home, inGame, lose, win }) menu.SceneObject.SetActive(false);
        return new ShellMenuParts { Home = home, Profile = profile, InGame = inGame, Lose = lose, Win = win, WinTotals = totals };
    }

    private static T Menu<T>(Scene scene, string name) where T : AMenu, new()
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<Canvas>().SortOrder = SortOrder;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Adds backdrop, heading and body as siblings directly under the parent. Measured from the
    /// centre, the card reaches from -190 to 190, the heading from -165 to -95 and the body from
    /// -85 to 65, which leaves room for the caller's button at 85 to 155.
    /// </summary>
    private static void Card(Scene scene, Transform parent, string heading, string body, out UIText bodyText)
    {
        var back = Image(scene, parent, "Card", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 0f), new(600f, 380f), Shade);
        back.Sprite = Sprites.Panel;
        var title = Text(scene, parent, "Heading", new(0.5f, 0.5f), new(0f, -130f), new(560f, 70f), heading, 54f);
        title.Color = Gold;
        bodyText = Text(scene, parent, "Body", new(0.5f, 0.5f), new(0f, -10f), new(560f, 150f), body, 26f);
    }

    private static UIText Text(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string text, float fontSize)
    {
        var label = PanelParts.Add<UIText>(scene, parent, name, anchor, PanelParts.Centre, offset, size);
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }

    private static UIImage Image(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, Color color)
    {
        var image = PanelParts.Add<UIImage>(scene, parent, name, anchor, pivot, offset, size);
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Sets only the looks; a shortcut key is the caller's to add, and Settings goes without one.
    /// </summary>
    private static UIButton Button(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string label, Color color)
    {
        var button = PanelParts.Add<UIButton>(scene, parent, name, anchor, PanelParts.Centre, offset, size);
        button.Label = label;
        button.Color = color;
        return button;
    }
}

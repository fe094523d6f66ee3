using System.Text;
using Marquee.Platform;
using Raylib_cs;

namespace Marquee.Desktop.Ui;

/// <summary>
/// Typing into the interface's text fields: a press on a field starts its edit, a press anywhere else ends it; while
/// a field is edited every key is the field's (characters, Backspace, Enter to keep, Esc to put the old text back).
/// </summary>
internal sealed class TextEntry
{
    public UIInputField? Editing { get; private set; }

    /// <summary>A pointer press on <paramref name="on"/> (null: on nothing clickable).</summary>
    public void Pressed(Widget? on)
    {
        if (on == Editing) return;
        Editing?.Submit();
        Editing = null;
        if (on is not UIInputField field) return;
        field.Focus();
        if (field.IsFocused) Editing = field;
    }

    /// <summary>Tab: starts editing the first field drawn last frame, so a name can be typed without the pointer.</summary>
    public bool FocusFirst(IReadOnlyList<UiRenderer.Hit> hits)
    {
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].Widget is not UIInputField field) continue;
            Pressed(field);
            return true;
        }
        return false;
    }

    /// <summary>The keys of this frame; true when a field took them.</summary>
    public bool HandleKeys()
    {
        if (Editing != null && (!Editing.IsFocused || !Editing.IsActiveAndEnabled)) Editing = null;
        if (Editing == null)
        {
            // letters typed while nothing was edited do not pour into the next field opened
            while (Raylib.GetCharPressed() != 0) { }
            return false;
        }
        var typed = new StringBuilder();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) typed.Append(new Rune(c).ToString());
        Editing.Type(typed.ToString());
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) Editing.Backspace();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    Editing.Submit();
                    Editing = null;
                    return true;
                case KeyboardKey.Escape:
                    Editing.Cancel();
                    Editing = null;
                    return true;
                case KeyboardKey.Tab:
                    Editing.Submit();
                    Editing = null;
                    return true;
            }
        }
        return true;
    }
}

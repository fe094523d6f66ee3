using System.Numerics;

namespace Marquee.Platform;

public enum CanvasMode { ScreenSpace, WorldSpace }

/// <summary>
/// Holds widgets. Screen space: widgets are laid out in reference pixels (<see cref="ReferenceWidth"/> x
/// <see cref="ReferenceHeight"/>) scaled to the window. World space: widgets sit at their transform, sizes in world
/// units, turned to the camera when <see cref="FaceCamera"/> is set.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasMode Mode = CanvasMode.ScreenSpace;
    public int SortOrder;
    public float ReferenceWidth = 1280f;
    public float ReferenceHeight = 720f;
    public bool FaceCamera = true;
    /// <summary>
    /// Reference pixels of height its content needs (0: any). The player's interface size never makes such a canvas
    /// taller than the window, so a large setting still shows a whole menu.
    /// </summary>
    public float FitHeight;

    protected internal override void OnEnable() => Engine.Visuals.AddCanvas(this);
    protected internal override void OnDisable() => Engine.Visuals.RemoveCanvas(this);
}

/// <summary>Alpha and input switch for every widget below it.</summary>
public sealed class CanvasGroup : Behaviour, IFadeable
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts = true;
    public bool Interactable = true;
}

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A rectangle of the interface. Screen space: placed at <see cref="Anchor"/> (fractions of the screen, 0,0 top left)
/// plus <see cref="Offset"/> and the transform's local X/Y in reference pixels, <see cref="Pivot"/> within its own
/// <see cref="Size"/>; the transform's scale scales it (pop-ins). World space: centred on the transform, size in units.
/// </summary>
public abstract class Widget : Behaviour, IFadeable
{
    public Vector2 Anchor = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Offset;
    public Vector2 Size = new(100f, 40f);
    public Color Color = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>The canvas above it; kept, and looked up again only when the widget has moved out from under it.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (_canvas == null || _canvas.IsDestroyed || !Transform.IsChildOf(_canvas.Transform)) _canvas = GetComponentInParent<Canvas>();
            return _canvas;
        }
    }

    private Canvas? _canvas;

    /// <summary>Own alpha times the alpha of every group above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Color.A;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.SceneObject.GetComponent<CanvasGroup>();
                if (g != null && g.Enabled) a *= g.Alpha;
            }
            return a;
        }
    }

    /// <summary>Whether clicks reach it: every group above lets input through and no panel above is hidden or going.</summary>
    public bool ReceivesInput
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.SceneObject.GetComponent<CanvasGroup>();
                if (g != null && g.Enabled && (!g.Interactable || !g.BlocksRaycasts)) return false;
                if (t.SceneObject.GetComponent<UIPanel>() is { Showing: false }) return false;
            }
            return true;
        }
    }
}

public sealed class UIText : Widget
{
    private string _text = "";
    private Func<long, string>? _format;
    private long _number;
    private bool _stale;

    /// <summary>What it shows. A number given by <see cref="SetNumber"/> is put into words here, when first read.</summary>
    public string Text
    {
        get
        {
            if (_stale)
            {
                _stale = false;
                _text = _format!(_number);
            }
            return _text;
        }
        set
        {
            _text = value;
            _format = null;
            _stale = false;
        }
    }

    /// <summary>
    /// Shows a number as <paramref name="format"/> words it. The words are made when the text is read (drawn), so a
    /// counter that changes while nobody looks (a headless run) makes no string; the same number again makes none.
    /// </summary>
    public void SetNumber(long number, Func<long, string> format)
    {
        if (ReferenceEquals(_format, format) && _number == number) return;
        _format = format;
        _number = number;
        _stale = true;
    }

    /// <summary>It shows a number worded by <paramref name="format"/> (nothing has set its text since).</summary>
    public bool ShowsNumberOf(Func<long, string> format) => ReferenceEquals(_format, format);

    /// <summary>Letter height: reference pixels on screen, units in the world.</summary>
    public float FontSize = 28f;
    public TextAlign Align = TextAlign.Center;
    public Color? Outline = new Color(0f, 0f, 0f, 0.85f);
}

public enum FillMethod { None, Radial, Horizontal, Vertical }

/// <summary>A named picture (the front end draws it) tinted by its colour, optionally only partly filled.</summary>
public sealed class UIImage : Widget
{
    public string Sprite = "";
    /// <summary>Catches the pointer, so nothing drawn under it can be clicked (a menu's backdrop).</summary>
    public bool RaycastTarget;
    public float FillAmount = 1f;
    public FillMethod Fill = FillMethod.None;
}

/// <summary>
/// The key that presses a button besides the pointer: Enter or a pad's A, Esc or a pad's B; Left and Right are the
/// arrow keys and the d-pad, for a choice stepped through while nobody walks (the home screen); Home is H or the pad's
/// Back (the way home from play).
/// </summary>
public enum ButtonKey { None, Submit, Cancel, Left, Right, Home }

public sealed class UIButton : Widget
{
    public bool Interactable = true;
    public string Label = "";
    public string Sprite = "";
    /// <summary>The front end presses the topmost clickable button with this key when the key is pressed.</summary>
    public ButtonKey Key;
    public event Action? OnClick;

    /// <summary>What a click of the pointer on it does; tests call it too.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled && ReceivesInput) OnClick?.Invoke();
    }
}

public sealed class UISlider : Widget
{
    private float _value;
    public float MinValue;
    public float MaxValue = 1f;
    /// <summary>The player can move it: a press and drag on its track, the wheel over it, left and right when chosen.</summary>
    public bool Interactable;
    /// <summary>Share of the whole range one key press moves it by.</summary>
    public float KeyStep = 0.1f;
    public Color FillColor = Color.Green;
    public Color BackgroundColor = new(0f, 0f, 0f, 0.5f);
    public event Action<float>? OnValueChanged;

    /// <summary>Moves it by <paramref name="steps"/> key steps of its range.</summary>
    public void Step(float steps) => Value += steps * KeyStep * (MaxValue - MinValue);

    /// <summary>Always between the ends, even after they change; a NaN is ignored.</summary>
    public float Value
    {
        get => Clamp(_value);
        set
        {
            if (float.IsNaN(value)) return;
            float before = Value;
            _value = Clamp(value);
            if (_value != before) OnValueChanged?.Invoke(_value);
        }
    }

    private float Clamp(float v) => Math.Clamp(v, MinValue, Math.Max(MinValue, MaxValue));

    /// <summary>Where the value stands between the ends, 0 to 1.</summary>
    public float Normalized => MaxValue > MinValue ? (Value - MinValue) / (MaxValue - MinValue) : 0f;
}

public sealed class UIToggle : Widget
{
    private bool _isOn;
    public string Label = "";
    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            OnValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling listeners (loading saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    public void Click()
    {
        if (IsActiveAndEnabled && ReceivesInput) IsOn = !IsOn;
    }
}

/// <summary>
/// A one-line text field. A press on it starts editing; typed characters go in while <see cref="Accepts"/> takes them
/// and the text is shorter than <see cref="CharacterLimit"/> characters; Enter (or a press elsewhere) ends the edit and
/// reports the text, Esc puts back the text it had when the edit began.
/// </summary>
public sealed class UIInputField : Widget
{
    private string _text = "";
    private string _before = "";
    public string Placeholder = "";
    public float FontSize = 26f;
    public int CharacterLimit = 16;
    public bool Interactable = true;
    /// <summary>Which characters may be typed; by default anything but control characters.</summary>
    public Func<System.Text.Rune, bool> Accepts = static r => !System.Text.Rune.IsControl(r);
    public event Action<string>? OnEndEdit;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public bool IsFocused { get; private set; }

    public void Focus()
    {
        if (IsFocused || !Interactable || !IsActiveAndEnabled || !ReceivesInput) return;
        IsFocused = true;
        _before = _text;
    }

    /// <summary>Adds what was typed, character by character, as far as the rule and the limit allow.</summary>
    public void Type(string typed)
    {
        if (!IsFocused || string.IsNullOrEmpty(typed)) return;
        int count = 0;
        foreach (var _ in _text.EnumerateRunes()) count++;
        var sb = new System.Text.StringBuilder(_text);
        foreach (var rune in typed.EnumerateRunes())
        {
            if (count >= CharacterLimit) break;
            if (rune == System.Text.Rune.ReplacementChar || !Accepts(rune)) continue;
            sb.Append(rune.ToString());
            count++;
        }
        _text = sb.ToString();
    }

    /// <summary>Takes away the last character (a whole one, never half of a pair).</summary>
    public void Backspace()
    {
        if (!IsFocused || _text.Length == 0) return;
        int cut = _text.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(_text[cut]) && char.IsHighSurrogate(_text[cut - 1])) cut--;
        _text = _text[..cut];
    }

    public void Submit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit?.Invoke(_text);
    }

    public void Cancel()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _text = _before;
    }

    protected internal override void OnDisable()
    {
        // a field hidden while edited keeps what was typed, as if Enter had been pressed
        Submit();
    }
}

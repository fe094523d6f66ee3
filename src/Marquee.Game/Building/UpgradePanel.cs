using System.Numerics;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>
/// The upgrade panel on the screen: it slides in from the right edge while the controller's menu is open and out
/// when it closes.
/// Besides the pointer it has a highlighted button, moved between rows and between the money and the advert
/// button, and bought with one key, since a player walking with the keys has no hand free for the mouse.
/// </summary>
public sealed class UpgradePanel : Behaviour
{
    public const float SlideSeconds = 0.3f;
    /// <summary>The slide with reduced motion: a quick move in place.</summary>
    public const float ReducedSlideSeconds = 0.12f;
    public const float FlashSeconds = 0.45f;
    /// <summary>How far to the right of its place the panel waits while hidden, in reference pixels.</summary>
    public float HiddenOffset = 640f;
    public const float MarkerMargin = 6f;

    internal UpgradeController? _controller;
    internal Transform? _content;
    internal UIImage? _marker;
    internal readonly List<UpgradeRow> _rows = new();
    private bool _shown;
    private float _slide;

    public int SelectedRow { get; private set; }
    /// <summary>0: the money button, 1: the advert button.</summary>
    public int SelectedColumn { get; private set; }
    public bool IsShown => _shown;
    /// <summary>0 hidden to 1 in place.</summary>
    public float SlideAmount => _slide;
    public IReadOnlyList<UpgradeRow> Rows => _rows;

    public void Setup(UpgradeController controller, Transform content, UIImage marker, IEnumerable<UpgradeRow> rows)
    {
        _controller = controller;
        _content = content;
        _marker = marker;
        _rows.Clear();
        _rows.AddRange(rows);
    }

    protected override void Awake()
    {
        if (_controller != null) _controller.OnUpgradeBought += Bought;
        Place();
    }

    protected override void OnDestroy()
    {
        if (_controller != null) _controller.OnUpgradeBought -= Bought;
    }

    protected override void LateUpdate()
    {
        bool open = _controller != null && _controller.IsMenuOpen;
        // put away and staying away: nothing to move
        if (!open && !_shown && _slide <= 0f) return;
        if (open && !_shown) FirstUsable();
        _shown = open;
        float seconds = SettingsManager.MotionReducedIn(Engine) ? ReducedSlideSeconds : SlideSeconds;
        float step = Time.DeltaTime / seconds;
        _slide = Math.Clamp(_slide + (open ? step : -step), 0f, 1f);
        Place();
        KeepOnShownButton();
    }

    private void Place()
    {
        if (_content == null) return;
        // ease-out: fast at first, settling into place
        float t = 1f - MathF.Pow(1f - _slide, 3f);
        _content.LocalPosition = new Vector3((1f - t) * HiddenOffset, 0f, 0f);
        bool visible = _slide > 0f;
        if (_content.SceneObject.ActiveSelf != visible) _content.SceneObject.SetActive(visible);
    }

    /// <summary>Moves the highlight by whole rows, skipping lines at their top level; it stops at the ends.</summary>
    public void MoveRow(int by)
    {
        int dir = Math.Sign(by);
        for (int n = Math.Abs(by); n > 0; n--)
        {
            int row = SelectedRow + dir;
            while (row >= 0 && row < _rows.Count && !HasButtons(row)) row += dir;
            if (row < 0 || row >= _rows.Count) return;
            SelectedRow = row;
        }
    }

    /// <summary>Left for the money button, right for the advert button.</summary>
    public void MoveColumn(int by)
    {
        if (by != 0) SelectedColumn = by < 0 ? 0 : 1;
        UpdateMarker();
    }

    /// <summary>Presses the highlighted button, as a click on it would.</summary>
    public void Activate()
    {
        if (!_shown || _controller == null || !HasButtons(SelectedRow)) return;
        var button = Selected()?.GetComponent<UIButton>();
        button?.Click();
    }

    /// <summary>The highlighted button, or null when no line has one to show.</summary>
    public SceneObject? Selected()
    {
        if ((uint)SelectedRow >= (uint)_rows.Count || !HasButtons(SelectedRow)) return null;
        return SelectedColumn == 0 ? _rows[SelectedRow].BuyButton : _rows[SelectedRow].RewardedButton;
    }

    private bool HasButtons(int row) => (uint)row < (uint)_rows.Count && _rows[row].BuyButton.ActiveSelf;

    private void FirstUsable()
    {
        if (HasButtons(SelectedRow)) return;
        for (int row = 0; row < _rows.Count; row++)
        {
            if (!HasButtons(row)) continue;
            SelectedRow = row;
            return;
        }
    }

    /// <summary>A line bought to its top hides its buttons; the highlight moves on to the next line that has some.</summary>
    private void KeepOnShownButton()
    {
        if (!HasButtons(SelectedRow))
        {
            int before = SelectedRow;
            MoveRow(1);
            if (SelectedRow == before) MoveRow(-1);
        }
        UpdateMarker();
    }

    private void UpdateMarker()
    {
        if (_marker == null) return;
        var selected = Selected();
        bool show = selected != null;
        if (_marker.SceneObject.ActiveSelf != show) _marker.SceneObject.SetActive(show);
        if (selected?.GetComponent<Widget>() is not { } target) return;
        // a frame a margin larger than the button, riding on it so that it slides and hides with it
        if (_marker.Transform.Parent != selected.Transform) _marker.Transform.SetParent(selected.Transform, false);
        _marker.Anchor = target.Anchor;
        _marker.Pivot = target.Pivot;
        _marker.Size = target.Size + new Vector2(2f * MarkerMargin);
        _marker.Offset = target.Offset + (2f * target.Pivot - Vector2.One) * MarkerMargin;
    }

    private void Bought(int num)
    {
        AudioManager.For(Engine)?.MakeUpgradeSound();
        if ((uint)num >= (uint)_rows.Count || _rows[num].Flash is not { } flash) return;
        flash.SceneObject.SetActive(true);
        Engine.Tweens.Kill(flash.SceneObject);
        Engine.Tweens.Float(0.85f, 0f, FlashSeconds, a => flash.Alpha = a, flash.SceneObject);
    }
}

/*
 * Connects the settings menu, the offer panel, the ride's countdown and the walking hint to the
 * game. The widgets must be in their fields before Start, which hooks up the clicks and wires the
 * rows. From then on a press changes the preference store or calls the host, and RefreshRows
 * paints the rows from what the store holds, so the rows keep no state of their own. An offer runs
 * from ShowRewardedUI, which remembers it, through accepting or closing to HidePanel. The open
 * flags change along with the animator triggers, and Back decides by them.
 */
using Marquee.Game.Offers;
using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>
/// The interface around the play field: the settings menu (opened from the gear or with Esc) with its stored switches,
/// the interface size, the privacy policy and the version; the offer panel of a rewarded pick-up; the countdown slider
/// of a ride; the walking hint. Panels are told "Show" and "Hide"; how they move is the front end's.
/// </summary>
public sealed class UIController : Behaviour, IRewardedOfferPanel, IRewardedSlider, IWalkHint
{
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";
    public const string NoBrowserMessage = "No web browser could be opened. The privacy policy is at:";
    public const string OnText = "On";
    public const string OffText = "Off";
    public const string SwitchName = "Switch";

    /// <summary>
    /// These fields may stay null, and the part of the interface concerned is then skipped. Click
    /// handlers are attached once, in Start, so a button assigned afterwards would not respond.
    /// </summary>
    internal UIButton? _settingsButton;
    internal UIButton? _settingsCloseButton;
    internal UIButton? _soundButton;
    internal UIButton? _vibrationButton;
    internal UIButton? _privacyPolicyButton;
    internal Animator? _settingsAnimator;
    internal string _activeSettingButtonImage = Sprites.SwitchOn;
    internal string _notActiveSettingButtonImage = Sprites.SwitchOff;
    internal Animator? _rewardedUIAnimator;
    internal UIButton? _rewardedAcceptButton;
    internal UIButton? _rewardedCloseButton;
    internal UIText? _rewardedNameText;
    internal UIText? _rewardText;
    internal UIImage? _rewardedItemImage;
    internal Animator? _rewardedSliderAnimator;
    internal UISlider? _rewardedSlider;
    internal UIImage? _rewardedSliderImage;
    internal UIText? _rewardedSliderText;
    internal UIText? _versionText;
    internal Animator? _walkTutorial;
    internal UIImage? _soundButtonImage;
    internal UIImage? _vibrationButtonImage;
    internal IRewardedCollectableOffers? _adsController;
    internal IRewardedCollectable? _currentCollectable;
    internal SingleReward? _currentSingleReward;
    internal RewardedType _currentRewardedType;

    /// <summary>
    /// In display order from top to bottom. Start wires the views it finds here; one added later
    /// would be painted by RefreshRows but not react to presses.
    /// </summary>
    internal readonly List<SettingsRowView> _rows = new();
    internal UIText? _settingsVersionText;
    internal UIText? _messageText;
    /// <summary>
    /// Local Y of the first visible row; each further visible row is placed _rowStep beyond the one
    /// before.
    /// </summary>
    internal float _rowTop;
    internal float _rowStep = 58f;
    /// <summary>
    /// Null until SetHost is called. The row handlers read it at the moment of the press, so it may
    /// arrive or change after they are wired.
    /// </summary>
    private IInterfaceHost? _host;
    /// <summary>
    /// True while RefreshRows moves a slider itself, so that the change handler does not write the
    /// value back to the store.
    /// </summary>
    private bool _refreshing;
    /// <summary>
    /// The whole second that _sliderLabel was made for. WholeSeconds gives 0 or more, so -1 makes
    /// the first call build the label.
    /// </summary>
    private int _sliderSeconds = -1;
    private string _sliderLabel = "";

    public bool IsSettingsOpen { get; private set; }
    public bool IsRewardedOfferOpen { get; private set; }
    public bool IsRewardedSliderShown { get; private set; }
    public IReadOnlyList<SettingsRowView> Rows => _rows;
    /// <summary>
    /// The last reward shown. It stays set after the panel is hidden, so IsRewardedOfferOpen, not
    /// this, tells whether an offer is up.
    /// </summary>
    public SingleReward? OfferedReward => _currentSingleReward;
    public IRewardedCollectable? OfferedCollectable => _currentCollectable;


    protected override void Awake()
    {
        _adsController = GetComponent<IRewardedCollectableOffers>();
        if (_versionText != null) _versionText.Text = "";
    }

    /// <summary>
    /// The switch pictures are looked up before ShowSwitch paints them from the store, and the rows
    /// are wired before the first refresh, which relies on the _refreshing guard to keep slider
    /// handlers from storing anything.
    /// </summary>
    protected override void Start()
    {
        if (_settingsButton != null) _settingsButton.OnClick += OpenSettings;
        if (_settingsCloseButton != null) _settingsCloseButton.OnClick += CloseSettings;
        if (_soundButton != null) _soundButton.OnClick += PressSound;
        if (_vibrationButton != null) _vibrationButton.OnClick += PressVibration;
        if (_privacyPolicyButton != null) _privacyPolicyButton.OnClick += OpenPrivacyPolicy;
        if (_rewardedCloseButton != null) _rewardedCloseButton.OnClick += CloseRewardedOffer;

        _soundButtonImage = SwitchImageOf(_soundButton);
        _vibrationButtonImage = SwitchImageOf(_vibrationButton);
        ShowSwitch(_soundButtonImage, SettingsManager.IsOn(Engine.Preferences, SoundKey));
        ShowSwitch(_vibrationButtonImage, SettingsManager.IsOn(Engine.Preferences, VibrationKey));

        if (_rewardedAcceptButton != null) _rewardedAcceptButton.OnClick += AcceptRewardedOffer;

        foreach (var view in _rows) WireRow(view);
        RefreshRows();
    }

    /// <summary>The window lends its fullscreen, quit and privacy address; the rows that need them appear.</summary>
    public void SetHost(IInterfaceHost? host)
    {
        _host = host;
        // the version is the program's: the window that runs it says which
        if (_settingsVersionText != null) _settingsVersionText.Text = host == null ? "" : "Version " + host.Version;
        RefreshRows();
    }

    private const string SoundKey = SettingsManager.SoundKey;
    private const string VibrationKey = SettingsManager.VibrationKey;

    /// <summary>The switch's picture among the button's children (the one named <see cref="SwitchName"/>).</summary>
    private static UIImage? SwitchImageOf(UIButton? button)
    {
        // Without a button, or without a child of that name, the result is null and ShowSwitch
        // then does nothing.
        if (button == null) return null;
        foreach (var image in button.GetComponentsInChildren<UIImage>(true))
            if (image.SceneObject.Name == SwitchName) return image;
        return null;
    }

    private void ShowSwitch(UIImage? image, bool on)
    {
        if (image != null) image.Sprite = on ? _activeSettingButtonImage : _notActiveSettingButtonImage;
    }

    // ---- settings menu ----

    public void OpenSettings()
    {
        _settingsAnimator?.SetTrigger(ShowTrigger);
        IsSettingsOpen = true;
        // Drops the message a failed attempt to open the privacy policy may have left. The refresh
        // after it picks up settings changed elsewhere while the menu was closed.
        if (_messageText != null) _messageText.Text = "";
        RefreshRows();
    }

    public void CloseSettings()
    {
        _settingsAnimator?.SetTrigger(HideTrigger);
        IsSettingsOpen = false;
    }

    /// <summary>
    /// Esc (or the pad's Start): closes the menu when it is open, else declines an open offer, else opens the menu.
    /// </summary>
    public void Back()
    {
        if (IsSettingsOpen) CloseSettings();
        else if (IsRewardedOfferOpen) CloseRewardedOffer();
        else OpenSettings();
    }

    /// <summary>A stored switch flips: non-zero becomes 0 (on), anything else 1 (off); the store is read every time.</summary>
    private bool FlipStored(string key)
    {
        // The old "off" is the new "on", so one value serves both the store and the caller. With 1
        // stored (off), wasOff is true, the key is set to on, and true comes back for the switch's
        // picture.
        bool wasOff = !SettingsManager.IsOn(Engine.Preferences, key);
        SettingsManager.Set(Engine.Preferences, key, wasOff);
        return wasOff;
    }

    private void PressSound()
    {
        // Paints the picture found in Start; the refresh that follows brings the row's own switch
        // and its word into line with the store.
        ShowSwitch(_soundButtonImage, FlipStored(SoundKey));
        RefreshRows();
    }

    private void PressVibration()
    {
        ShowSwitch(_vibrationButtonImage, FlipStored(VibrationKey));
        RefreshRows();
    }

    /// <summary>
    /// The host's address when there is one with text in it; no host, a null address or an empty
    /// one falls back to the built-in default.
    /// </summary>
    public string PrivacyPolicyAddress => _host?.PrivacyPolicyAddress is { Length: > 0 } a ? a : KitSettings.DefaultPrivacyPolicy;

    /// <summary>
    /// Three kinds of exception count the same as a browser that reports failure; others pass
    /// through to the caller. On failure the message includes the address, so the player can still
    /// read it, and on success any older message is cleared.
    /// </summary>
    public void OpenPrivacyPolicy()
    {
        string address = PrivacyPolicyAddress;
        bool opened;
        try
        {
            opened = Engine.Services.Browser.Open(address);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            opened = false;
        }
        if (_messageText != null) _messageText.Text = opened ? "" : NoBrowserMessage + "\n" + address;
    }

    /// <summary>
    /// Attaches what a press or a drag does to one row. Rows with a special id are settled in the
    /// first switch and return there, so they do not get a second handler by their kind. It adds
    /// handlers without removing old ones, so calling it twice for a view would make one press act
    /// twice, and a switch would flip back.
    /// </summary>
    private void WireRow(SettingsRowView view)
    {
        var row = view.Row;
        switch (row.Id)
        {
            // the menu's own buttons (sound, vibration, privacy, resume) are wired in Start
            case SettingsRow.Sound or SettingsRow.Vibration or SettingsRow.Privacy or SettingsRow.Resume:
                return;
            case SettingsRow.Fullscreen:
                view.Button.OnClick += () => _host?.ToggleFullscreen();
                return;
            case SettingsRow.Quit:
                view.Button.OnClick += () => _host?.Quit();
                return;
        }
        switch (row.Kind)
        {
            case SettingsRowKind.Switch:
                view.Button.OnClick += () =>
                {
                    // Reduced motion goes through SettingsManager with the engine, not straight to
                    // the store. The other switches come in two encodings: where OnWhenStoredOne
                    // is set, 1 means on and the press writes the opposite number; the rest use
                    // the inverted form, where 0 is on, and go through FlipStored.
                    if (row.Id == SettingsRow.ReducedMotion) SettingsManager.SetMotionReduced(Engine, !IsOn(row));
                    else if (row.OnWhenStoredOne) Engine.Preferences.SetInt(row.Key, IsOn(row) ? 0 : 1);
                    else FlipStored(row.Key);
                    RefreshRows();
                };
                return;
            case SettingsRowKind.InterfaceScale:
                view.Button.OnClick += () =>
                {
                    SettingsManager.NextInterfaceScaleIn(Engine.Preferences);
                    RefreshRows();
                };
                return;
            // A volume row without a slider matches no case and gets no handler.
            case SettingsRowKind.Volume when view.Slider is { } slider:
                // stored at once, so the mix is heard changing while the slider moves
                slider.OnValueChanged += value =>
                {
                    if (_refreshing) return;
                    SettingsManager.SetVolume(Engine.Preferences, row.Key, value);
                    // The text is read back from the store instead of taken from the slider, so it
                    // shows the volume that was kept. Only this label is updated; a full refresh
                    // for each step of a drag is not needed.
                    view.Value.Text = PercentText(SettingsManager.Volume(Engine.Preferences, row.Key));
                };
                return;
        }
    }

    /// <summary>
    /// One text for each whole percent from 0 to 100, made once, so that dragging a slider does not
    /// build strings. The position in the array is the percentage.
    /// </summary>
    private static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(p => p + " %").ToArray();

    /// <summary>
    /// The clamp keeps the index within the 101 texts: 1.2 gives 100 and -0.5 gives 0. Exact halves
    /// round to the even number, so 0.125 becomes 12.5 and shows "12 %".
    /// </summary>
    private static string PercentText(float volume) => PercentTexts[(int)MathF.Round(Math.Clamp(volume, 0f, 1f) * 100f)];

    private bool IsOn(SettingsRow row)
    {
        // A key missing from the store reads as 0, so an OnWhenStoredOne row starts off; any
        // number other than 1 is off as well.
        return row.OnWhenStoredOne ? Engine.Preferences.GetInt(row.Key, 0) == 1 : SettingsManager.IsOn(Engine.Preferences, row.Key);
    }

    /// <summary>Every row shows what the store holds now; rows that need the window show only with one, packed up.</summary>
    public void RefreshRows()
    {
        float y = _rowTop;
        foreach (var view in _rows)
        {
            var row = view.Row;
            bool shown = !row.NeedsHost || _host != null;
            view.Button.SceneObject.SetActive(shown);
            // Skips before y moves on, so a hidden row leaves no gap. With a top of 0 and a step
            // of 58, three rows of which the second is hidden lie at 0 and 58.
            if (!shown) continue;
            var p = view.Button.Transform.LocalPosition;
            view.Button.Transform.LocalPosition = p with { Y = y };
            y += _rowStep;
            switch (row.Kind)
            {
                case SettingsRowKind.Switch:
                    bool on = IsOn(row);
                    ShowSwitch(view.Switch, on);
                    view.Value.Text = on ? OnText : OffText;
                    // A row with no separate "off" icon keeps its picture in both states.
                    if (row.OffIcon.Length > 0) view.Icon.Sprite = on ? row.Icon : row.OffIcon;
                    break;
                case SettingsRowKind.InterfaceScale:
                    view.Value.Text = ScaleText(SettingsManager.InterfaceScaleIn(Engine.Preferences));
                    break;
                case SettingsRowKind.Volume:
                    float volume = SettingsManager.Volume(Engine.Preferences, row.Key);
                    // Setting the slider may raise its change event, and the handler would then
                    // store a value that was only being displayed; the flag is up for just this
                    // assignment.
                    _refreshing = true;
                    if (view.Slider != null) view.Slider.Value = volume;
                    _refreshing = false;
                    view.Value.Text = PercentText(volume);
                    break;
                default:
                    // Fullscreen is a state of the window, not of the store, so its word comes
                    // from the host. Other rows of this kind keep the text they have.
                    if (row.Id == SettingsRow.Fullscreen && _host != null) view.Value.Text = _host.IsFullscreen ? OnText : OffText;
                    break;
            }
        }
    }

    /// <summary>
    /// Runs parallel to SettingsManager.InterfaceScales: the same index gives the size and its
    /// text.
    /// </summary>
    private static readonly string[] ScaleTexts = SettingsManager.InterfaceScales.Select(s => s + " %").ToArray();

    private static string ScaleText(int percent)
    {
        int at = Array.IndexOf(SettingsManager.InterfaceScales, percent);
        // A size that is not in the list gets its text made on the spot instead of failing.
        return at >= 0 ? ScaleTexts[at] : percent + " %";
    }

    // ---- the offer panel ----

    public void ShowRewardedUI(SingleReward reward, IRewardedCollectable collectable, string rewardText)
    {
        if (_rewardText != null) _rewardText.Text = rewardText;
        _currentSingleReward = reward;
        _currentCollectable = collectable;
        _currentRewardedType = reward.Type;
        if (_rewardedNameText != null) _rewardedNameText.Text = reward.RewardName;
        if (_rewardedItemImage != null) _rewardedItemImage.Sprite = reward.RewardItemSprite;
        _rewardedUIAnimator?.SetTrigger(ShowTrigger);
        // it chimes as it comes up, as every offer does; a second stop while it is up stays quiet
        if (!IsRewardedOfferOpen) AudioManager.For(Engine)?.MakeOfferSound();
        IsRewardedOfferOpen = true;
    }

    public void AcceptRewardedOffer()
    {
        // the advert controller may sit elsewhere in the scene, or come later
        if (!Alive.Is(_adsController as Component)) _adsController = Engine.FindObjectOfType<IRewardedCollectableOffers>();
        if (_currentSingleReward != null && _currentCollectable != null)
            _adsController?.AgreeToRewardedCollectableOffer(_currentSingleReward, _currentCollectable);
        HidePanel();
    }

    public void CloseRewardedOffer() => HidePanel();

    public void HideRewardedUI() => HidePanel();

    /// <summary>
    /// The common end of accepting, declining and hiding from outside. It leaves the remembered
    /// reward and collectable as they are.
    /// </summary>
    private void HidePanel()
    {
        _rewardedUIAnimator?.SetTrigger(HideTrigger);
        IsRewardedOfferOpen = false;
    }

    // ---- the ride's slider ----

    public void ShowRewardedSlider(SingleReward reward)
    {
        if (_rewardedSliderImage != null) _rewardedSliderImage.Sprite = reward.RewardItemSprite;
        // Starts full; SetRewardedSliderParams then sets the share of time left.
        if (_rewardedSlider != null) _rewardedSlider.Value = 1f;
        _rewardedSliderAnimator?.SetTrigger(ShowTrigger);
        IsRewardedSliderShown = true;
    }

    /// <summary>
    /// The bar moves smoothly with the exact time while the label goes by whole seconds. With 75.9
    /// of 90 left, the label reads "1:15" and the bar stands at about 0.84. A maximum of zero or
    /// less gives an empty bar instead of a division by zero.
    /// </summary>
    public void SetRewardedSliderParams(float maxTime, float time)
    {
        int s = WholeSeconds(time);
        // called every physics step: the text is made again only when the shown second changes
        if (s != _sliderSeconds)
        {
            _sliderSeconds = s;
            _sliderLabel = TimeText(time);
        }
        if (_rewardedSliderText != null) _rewardedSliderText.Text = _sliderLabel;
        if (_rewardedSlider != null) _rewardedSlider.Value = maxTime > 0f ? time / maxTime : 0f;
    }

    public void HideRewardedSlider()
    {
        _rewardedSliderAnimator?.SetTrigger(HideTrigger);
        IsRewardedSliderShown = false;
    }

    /// <summary>
    /// Cuts the fraction off, so 0.9 counts as 0. Negative, infinite and NaN times give 0 too, and
    /// the upper limit keeps the cast to int from overflowing for huge values.
    /// </summary>
    private static int WholeSeconds(float time) => float.IsFinite(time) && time > 0f ? (int)MathF.Min(time, int.MaxValue / 2f) : 0;

    /// <summary>Minutes, then ":" and the seconds in two digits, of the whole seconds left: 75.9 shows "1:15", 5 shows "0:05".</summary>
    public static string TimeText(float time)
    {
        // Minutes are not carried into hours: 3600 gives "60:00". The extra zero is added when the
        // seconds part is below ten, so 125 splits into 2 and 5 and gives "2:05".
        int s = WholeSeconds(time);
        return s / 60 + (s % 60 >= 10 ? ":" : ":0") + s % 60;
    }

    // ---- the walking hint ----

    public void ShowWalkTutorial() => _walkTutorial?.SetTrigger(ShowTrigger);

    public void HideWalkTutorial() => _walkTutorial?.SetTrigger(HideTrigger);
}

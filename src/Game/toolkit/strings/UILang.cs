using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Toolkit;

/// <summary>
/// The language chooser. Each click moves to the next language slot; the slot and the mode
/// together pick the table's current language. The slot is remembered on the device, the mode is
/// not. On a device's first start the slot follows the device's language.
/// </summary>
public sealed class UILang : Component, IClickHandler
{
    internal const string FirstTimeKey = "FirstTimeLanguage";
    internal const string CurrentKey = "CurrentLanguage";
    private const string ModeKey = "system.main.mode";

    // Slot chosen on a first start on an English device; every other device starts on slot 0.
    private const int EnglishSlot = 1;

    private static UILang? _instance;
    private static int _mode;

    /// <summary>Position of the current language slot in <see cref="LangSettings"/>.</summary>
    public static int CurrentLang;

    /// <summary>The label that shows the name of the current mode.</summary>
    public UILabel? ModeLabel;

    /// <summary>The language slots; slot 0 is the default, slot 1 the one for English devices.</summary>
    public LangsData[] LangSettings = [];

    /// <summary>
    /// The current mode, 0 or 1 (other values wrap into that range). Setting it applies the
    /// chooser's current slot in the new mode at once; it starts at 0 in every run.
    /// </summary>
    public static int Mode
    {
        get => _mode;
        set
        {
            _mode = jNumUtil.CycleNumber(value, 0, 2, 0);
            if (_instance is { IsDestroyed: false } chooser)
            {
                chooser.ApplySlot();
                chooser.RefreshModeLabel();
            }
        }
    }

    /// <summary>The chooser's reaction to a click on its own button: the next slot, wrapping to slot 0, remembered.</summary>
    public void OnClick()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        SelectSlot(jNumUtil.CycleNumber(CurrentLang, 1, LangSettings.Length, 0));
    }

    /// <summary>Switches to language slot <paramref name="slot"/> of the chooser on screen and remembers it; a slot it lacks is ignored.</summary>
    public static void SelectSlot(int slot)
    {
        if (_instance is not { IsDestroyed: false } chooser || slot < 0 || slot >= chooser.LangSettings.Length)
        {
            return;
        }

        EnsureTable();
        CurrentLang = slot;
        chooser.ApplySlot();
        chooser.RefreshModeLabel();
        Settings.SetInt(CurrentKey, CurrentLang);
    }

    /// <summary>Forgets the chooser, the slot and the mode (tests run many worlds in one process).</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        _mode = 0;
        CurrentLang = 0;
    }

    /// <inheritdoc/>
    protected override void Awake() => _instance = this;

    /// <inheritdoc/>
    protected override void Start()
    {
        EnsureTable();
        if (Settings.GetInt(FirstTimeKey) != 0)
        {
            CurrentLang = Settings.GetInt(CurrentKey, 0);
        }
        else
        {
            bool english = StringTable.DeviceLang == SystemLanguage.English;
            CurrentLang = english && LangSettings.Length > EnglishSlot ? EnglishSlot : 0;
            Settings.SetInt(CurrentKey, CurrentLang);
            Settings.SetInt(FirstTimeKey, 1);
        }

        ApplySlot();
        RefreshModeLabel();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private static void EnsureTable()
    {
        if (StringTable.Data is null)
        {
            StringTable.LoadDefault();
        }
    }

    private void ApplySlot()
    {
        if (LangSettings.Length == 0)
        {
            return;
        }

        // A remembered slot from a longer list than this scene configures (or slot 1 with a single
        // slot) would index past the end; the default slot stands in for it.
        if (CurrentLang < 0 || CurrentLang >= LangSettings.Length || LangSettings[CurrentLang] is null)
        {
            Log.Warn($"Language slot {CurrentLang} is not one of the {LangSettings.Length} configured; slot 0 is used.");
            CurrentLang = 0;
        }

        LangsData slot = LangSettings[CurrentLang];
        StringTable.CurrentLang = _mode == 0 ? slot.Mode1 : slot.Mode2;
    }

    private void RefreshModeLabel()
    {
        if (ModeLabel is not null)
        {
            ModeLabel.Text = StringTable.ReadString(ModeKey + (_mode + 1));
        }
    }
}

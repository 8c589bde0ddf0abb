using System.Globalization;
using RoadHaul.Engine;
using RoadHaul.Game.Settings;

namespace RoadHaul.Game.Menu;

/// <summary>
/// The wallet of the scene it lives in: it shows the amount, charges for things, and opens a not-enough-money
/// panel that tells the player how much is missing (not the price). It is not the player's coins: it is not
/// stored and holds 10000 each time it becomes enabled. The static operations act on the scene's wallet.
/// </summary>
public sealed class MoneyManager : Behaviour
{
    public const int MAX_MONEY = 999999999;
    public const int StartingMoney = 10000;

    private static readonly RuntimeLocal<MoneyManager> s_instance = new();
    private static readonly NumberFormatInfo s_bahasaNumbers = new() { NumberGroupSeparator = ".", NumberDecimalSeparator = "," };

    private int money;
    public Text? moneyLabel;
    public Text? notEnoughLabel;
    public GameObject? notEnoughMoneyGO;
    public GameObject? moneyGO;
    public CanvasGroup? notEnoughMoneyGroup;
    private ChangeLocalizationEventListener? _onLanguage;

    public static MoneyManager? _Instance => s_instance.Value;

    /// <summary>The amount in the scene's wallet (0 without one).</summary>
    public static int Money => s_instance.Value?.money ?? 0;

    protected override void Awake() => s_instance.Value = this;

    protected override void OnEnable()
    {
        money = StartingMoney;
        UpdateMoney();
        // Amounts are grouped the way the player's language writes them.
        _onLanguage ??= _ =>
        {
            UpdateMoney();
            if (notEnoughLabel is not null && _shortage > 0) notEnoughLabel.Content = Format(_shortage);
        };
        LocalizationManager.onLocalizationChanged += _onLanguage;
    }

    protected override void OnDisable() => LocalizationManager.onLocalizationChanged -= _onLanguage;

    protected override void OnDestroy() => s_instance.Release(this);

    private int _shortage;

    public void UpdateMoney()
    {
        if (moneyLabel is not null) moneyLabel.Content = Format(money);
    }

    public static void GetMoney(int value)
    {
        MoneyManager? w = s_instance.Value;
        if (w is null) return;
        w.money = (int)Math.Clamp((long)w.money + value, 0L, MAX_MONEY);
        w.UpdateMoney();
    }

    /// <summary>
    /// Charges <paramref name="value"/>: true when paid. Short of it, the panel shows the shortage and nothing is
    /// charged. A negative charge, or one above the most a wallet can hold, is refused outright.
    /// </summary>
    public static bool UseMoney(int value)
    {
        MoneyManager? w = s_instance.Value;
        if (w is null) return false;
        if (value < 0 || value > MAX_MONEY)
        {
            Log.Warning("MoneyManager: refused a charge of " + value.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        if (w.money < value)
        {
            w._shortage = value - w.money;
            w.notEnoughMoneyGO?.SetActive(true);
            if (w.notEnoughMoneyGroup is not null)
            {
                w.notEnoughMoneyGroup.Alpha = 1f;
                w.notEnoughMoneyGroup.Interactable = true;
                w.notEnoughMoneyGroup.BlocksRaycasts = true;
            }
            if (w.notEnoughLabel is not null) w.notEnoughLabel.Content = Format(w._shortage);
            return false;
        }
        w.money = Math.Clamp(w.money - value, 0, MAX_MONEY);
        w.UpdateMoney();
        return true;
    }

    public static bool EnoughMoney(int value) => s_instance.Value is { } w && w.money >= value;

    public static void ShowMoney()
    {
        MoneyManager? w = s_instance.Value;
        if (w is null) return;
        w.UpdateMoney();
        w.moneyGO?.SetActive(true);
    }

    public static void HideMoney() => s_instance.Value?.moneyGO?.SetActive(false);

    /// <summary>"N0": group separators, no decimals ("10,000" in English, "10.000" in Bahasa Indonesia).</summary>
    public static string Format(int amount) =>
        amount.ToString("N0", Texts.Language == 1 ? s_bahasaNumbers : CultureInfo.InvariantCulture);
}

using RoadHaul.Engine;
using RoadHaul.Game.Menu;
using RoadHaul.Game.Settings;

namespace RoadHaul.Game.Road.TollGate;

public delegate void TollEventHandler();

/// <summary>
/// The scene's toll popup: it asks for the price when a gate holds the player's truck, charges through the
/// wallet and, once paid (or let through by a video), raises <see cref="OnTollPaid"/> for every waiting gate.
/// </summary>
public sealed class TollManager : Behaviour
{
    private static readonly RuntimeLocal<TollManager> s_instance = new();
    private static readonly RuntimeEvent<TollEventHandler> s_onTollPaid = new();

    public static event TollEventHandler? OnTollPaid { add => s_onTollPaid.Add(value); remove => s_onTollPaid.Remove(value); }

    public static TollManager? _Instance => s_instance.Value;

    public GameObject? popup;
    public GameObject? adButton;
    public int price;
    public Text? priceLabel;

    private long _paidFrame = -1;

    // Amounts are grouped the way the wallet writes them in each language.
    private static readonly System.Globalization.NumberFormatInfo s_bahasaNumbers = new() { NumberGroupSeparator = ".", NumberDecimalSeparator = "," };

    /// <summary>Tolls charged in this scene, in money units: the level's receipt.</summary>
    public int Spent { get; private set; }

    /// <summary>Payments made, by wallet or by video.</summary>
    public int Payments { get; private set; }

    public static bool HasWaitingGate => s_onTollPaid.HasSubscribers;

    private ChangeLocalizationEventListener? _onLanguage;

    protected override void Awake() => s_instance.Value = this;

    // The price line is built here, not by a table label, so it follows a language switched while it is up.
    protected override void OnEnable() => LocalizationManager.onLocalizationChanged += _onLanguage ??= language =>
    {
        if (priceLabel is not null && popup is { ActiveSelf: true }) priceLabel.Content = PriceText(price, language);
    };

    protected override void OnDisable() => LocalizationManager.onLocalizationChanged -= _onLanguage;

    protected override void OnDestroy() => s_instance.Release(this);

    public static void TollStart() => s_instance.Value?.ShowPopup();

    public void ShowPopup()
    {
        popup?.SetActive(true);
        MoneyManager.ShowMoney();
        if (priceLabel is not null) priceLabel.Content = PriceText(price, LocalizationManager.Localization);
    }

    /// <summary>The popup's price line in the given language (0 English, else Bahasa Indonesia).</summary>
    public static string PriceText(int price, int language)
    {
        string amount = price.ToString("N0", language != 0 ? s_bahasaNumbers : System.Globalization.CultureInfo.InvariantCulture);
        return language != 0 ? "Bayar <size=50 >" + amount + "</size>" : "Pay\n<size=50 >" + amount + "</size>";
    }

    public void HidePopup()
    {
        adButton?.SetActive(false);
        popup?.SetActive(false);
        MoneyManager.HideMoney();
    }

    public void ShowButtonAd() => adButton?.SetActive(true);

    public void Buy()
    {
        // A second press in the frame of a payment (a double click, two bound inputs) is the same payment.
        if (_paidFrame == Time.FrameCount) return;
        if (!MoneyManager.UseMoney(price)) return;
        _paidFrame = Time.FrameCount;
        Spent += price;
        Paid();
    }

    public void Paid()
    {
        Payments++;
        s_onTollPaid.Handlers?.Invoke();
        HidePopup();
    }

    /// <summary>An empty hook: the video button's reward is <see cref="Paid"/>.</summary>
    public void WatchAd() { }
}

/*
 * Shows the outcome of a won level on the complete panel. On each enable it reads the RunMeter
 * instance, writes the figures through ReceiptFormat and colours three criteria through Criterion.
 * RunMeter.Finish has to run before the panel is enabled, because Result stays null until then and
 * nothing here refreshes later.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Menu;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Receipts;

/// <summary>Fills the complete panel's receipt from the run meter each time the panel opens.</summary>
public sealed class ReceiptView : Behaviour
{
    private static readonly Color Met = new(1f, 0.82f, 0.2f);
    private static readonly Color Missed = new(0.3f, 0.33f, 0.4f);
    private static readonly Color MetText = Color.White;
    private static readonly Color MissedText = new(0.55f, 0.58f, 0.64f);

    public Text? Time, Distance, Fuel, Wear, Tolls, ChancesUsed, Parking, Best, Par;
    /// <summary>
    /// Both arrays share one order: 0 no chance used, 1 within par, 2 parked true.
    /// </summary>
    public readonly Image?[] CriteriaStars = new Image?[3];
    public readonly Text?[] CriteriaLabels = new Text?[3];

    protected override void OnEnable()
    {
        RunMeter? meter = RunMeter.instance;
        Receipt? shown = meter.IsAlive() ? meter!.Result : null;
        // Without a meter the par is infinite, which ShortTime prints as "-".
        float par = meter.IsAlive() ? meter!.ParSeconds : float.PositiveInfinity;
        Set(Par, ReceiptFormat.ShortTime(par));
        if (shown is not { } r)
        {
            // No receipt yet: every figure but the par gets a dash, so values from an earlier
            // opening do not linger.
            foreach (Text? t in new[] { Time, Distance, Fuel, Wear, Tolls, ChancesUsed, Parking, Best }) Set(t, "-");
            for (int i = 0; i < 3; i++) Criterion(i, false);
            return;
        }
        Set(Time, ReceiptFormat.Time(r.Seconds));
        Set(Distance, ReceiptFormat.Distance(r.Meters));
        // Burnt on this run, as a share of a full tank (the row says so): not what is left, and refills do not take it back.
        Set(Fuel, ReceiptFormat.Percent(r.FuelUsedPercent));
        Set(Wear, ReceiptFormat.Percent(r.WearAddedPercent));
        Set(Tolls, MoneyManager.Format(r.TollsPaid));
        Set(ChancesUsed, r.ChancesUsed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Set(Parking, ReceiptFormat.Parking(r));
        if (Best is not null)
        {
            // BestAfter already includes this run. A first win has no earlier time to beat, so
            // NewBestTime is false and the plain wording is used.
            string best = ReceiptFormat.Time(meter!.BestAfter.Seconds);
            Best.Show(Id(meter.NewBestTime ? "complete.newBest" : "complete.bestValue", best));
        }
        Criterion(0, r.NoChanceUsed);
        Criterion(1, r.WithinPar(par));
        Criterion(2, r.ParkedTrue);
    }

    private void Criterion(int i, bool met)
    {
        // An unassigned star or label is skipped on its own.
        if (CriteriaStars[i] is { } star) star.Color = met ? Met : Missed;
        if (CriteriaLabels[i] is { } label) label.Color = met ? MetText : MissedText;
    }

    private static void Set(Text? t, string s)
    {
        if (t is not null) t.Content = s;
    }
}

/*
 * Covers how a receipt is rated in stars, how ReceiptBook keeps the last receipt and the best
 * figures for each mode and level, and how stored values that break the schema are dropped on
 * loading.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Receipts;

namespace RoadHaul.Game.Tests.Receipts;

public sealed class ReceiptBookTests
{
    /// <summary>
    /// The default offset and angle earn the square star, so a test names only the figures it wants
    /// to spoil.
    /// </summary>
    private static Receipt R(float seconds, int chances = 0, float offset = 0.3f, float angle = 2f) =>
        new(seconds, 400f, 5f, 2f, 0, chances, offset, angle);

    /// <summary>
    /// Par is 150 s in each row. At 200 s with one chance used, two stars go and 1 is left; missing
    /// all three would give 0, which is raised to 1. NaN parking figures count as not square.
    /// </summary>
    [Theory]
    [InlineData(100f, 0, 0.3f, 2f, 3)]
    [InlineData(100f, 1, 0.3f, 2f, 2)]
    [InlineData(200f, 0, 0.3f, 2f, 2)]
    [InlineData(100f, 0, 1.5f, 2f, 2)]
    [InlineData(100f, 0, 0.3f, 12f, 2)]
    [InlineData(200f, 1, 0.3f, 2f, 1)]
    [InlineData(200f, 3, 2f, 30f, 1)]
    [InlineData(100f, 0, float.NaN, float.NaN, 2)]
    public void Stars_lose_one_for_each_of_clean_par_and_square_missed_never_below_one(float seconds, int chances, float offset, float angle, int stars) =>
        Assert.Equal(stars, R(seconds, chances, offset, angle).Stars(150f));

    [Fact]
    public void Bests_improve_figure_by_figure_and_the_last_receipt_is_kept()
    {
        using var host = new HeadlessHost();
        ReceiptBook.Record(GameModes.Ttp, 4, R(120f), 3);
        // Faster but with fewer stars, so the best takes its 90 s from this run and its 3 stars
        // from the first, while the last receipt is this one whole.
        ReceiptBook.Record(GameModes.Ttp, 4, R(90f, chances: 2), 1);
        Assert.Equal(new LevelBest(90f, 3), ReceiptBook.Best(GameModes.Ttp, 4));
        Assert.Equal(R(90f, chances: 2), ReceiptBook.Last(GameModes.Ttp, 4));
        Assert.False(ReceiptBook.Best(GameModes.Ttp, 5).Won);
        Assert.Null(ReceiptBook.Last(GameModes.Ttp, 5));
        Assert.Null(ReceiptBook.Last(7, 0));
    }

    [Fact]
    public void A_damaged_receipt_value_is_dropped_alone()
    {
        string dir = Directory.CreateTempSubdirectory("receipt").FullName;
        try
        {
            string best = ReceiptKeys.BestTime(2, 3)!, stars = ReceiptKeys.BestStars(2, 3)!, fuel = ReceiptKeys.Receipt(2, 3, ReceiptKeys.Fuel)!;
            string time = ReceiptKeys.Receipt(2, 3, ReceiptKeys.Time)!;
            File.WriteAllText(Path.Combine(dir, "progress.json"),
                "{\"version\":1,\"values\":{\"" + best + "\":{\"float\":-5},\"" + stars + "\":{\"int\":9},\"" + fuel + "\":{\"string\":\"x\"},\"" + time + "\":{\"float\":88.5}}}");
            // Opened only after the damaged file is written, since loading does the checking.
            // Declared inside the try, the host is disposed before the finally block deletes its
            // folder.
            using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = dir, StoreSchema = StoredKeys.Schema });
            Assert.False(host.Store.HasKey(best));
            Assert.False(host.Store.HasKey(stars));
            Assert.False(host.Store.HasKey(fuel));
            Assert.Equal(88.5f, host.Store.GetFloat(time));
            Assert.Equal(default, ReceiptBook.Best(2, 3));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

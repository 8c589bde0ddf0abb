/*
 * Covers the life of a replay: Record plays a level by autopilot and hands back the printed line
 * with the path of the file it saved. The tests then feed that file, or spoiled copies of it, to a
 * second Program.Run. Playback counts as faithful when it prints the identical line, state hash
 * included. The last test makes saving impossible and checks that the run itself still succeeds.
 */
namespace RoadHaul.Desktop.Tests;

/// <summary>An autopilot run recorded into the data folder and played back by `--replay`.</summary>
public sealed class ReplayRunTests
{
    /// <summary>
    /// Each call has its own data folder, so exactly one file can be expected under "replays". The
    /// extra arguments are appended to the command line, which lets a test record against its own
    /// content folder.
    /// </summary>
    private static (string Line, string Replay) Record(string target, params string[] extra)
    {
        string dir = Directory.CreateTempSubdirectory("roadhaul-replay").FullName;
        var stdout = new StringWriter();
        Assert.Equal(0, Program.Run(["--headless", "--autoplay", target, "--data-dir", dir, .. extra], stdout, new StringWriter()));
        string replay = Assert.Single(Directory.GetFiles(Path.Combine(dir, "replays")));
        return (stdout.ToString().Trim(), replay);
    }

    [Theory]
    [InlineData("1:0")]
    [InlineData("2:0")]
    [InlineData("3:0")]
    public void A_recorded_run_plays_back_to_the_same_line_and_state_hash(string target)
    {
        (string line, string replay) = Record(target);
        Assert.Contains("\"outcome\":\"won\"", line);
        Assert.Contains("\"stateHash\":\"", line);
        // A few minutes of play keep to a few kilobytes.
        Assert.InRange(new FileInfo(replay).Length, 100, 32 * 1024);

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run(["--headless", "--replay", replay], stdout, stderr));
        // Comparing the whole line covers outcome, frames, coins and hash at once.
        Assert.Equal(line, stdout.ToString().Trim());
    }

    [Fact]
    public void Damaged_foreign_and_changed_level_replays_are_refused_with_one_line_and_exit_2()
    {
        // The levels are copied because one of them is altered below, and the shared originals
        // must stay intact for other tests.
        string content = Directory.CreateTempSubdirectory("roadhaul-replay-content").FullName;
        string levels = Directory.CreateDirectory(Path.Combine(content, "levels")).FullName;
        foreach (string f in Directory.GetFiles(RoadHaul.Game.Core.Levels.ContentPaths.LevelsDirectory, "*.json"))
            File.Copy(f, Path.Combine(levels, Path.GetFileName(f)));
        (_, string replay) = Record("1:0", "--content", content);
        byte[] bytes = File.ReadAllBytes(replay);
        string dir = Path.GetDirectoryName(replay)!;
        string truncated = Path.Combine(dir, "truncated.bin");
        File.WriteAllBytes(truncated, bytes[..(bytes.Length / 2)]);
        string garbage = Path.Combine(dir, "garbage.bin");
        File.WriteAllText(garbage, "{\"not\":\"a replay\"}");
        string flipped = Path.Combine(dir, "flipped.bin");
        byte[] copy = (byte[])bytes.Clone();
        // XOR with a nonzero value is certain to change the byte, while the length stays the same,
        // so this case cannot pass as a truncated file.
        copy[^6] ^= 0x5a;
        File.WriteAllBytes(flipped, copy);

        foreach ((string file, string reason) in new[] { (truncated, "truncated"), (garbage, "not a replay"), (flipped, "damaged") })
        {
            var stderr = new StringWriter();
            // The content folder is the one used for recording, so the refusal comes from the file
            // itself and not from differing levels.
            Assert.Equal(2, Program.Run(["--headless", "--replay", file, "--content", content], new StringWriter(), stderr));
            string said = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(reason, said);
        }

        // The level's file changed after the recording: the run it would give is another run.
        string level = Path.Combine(levels, "career_00.json");
        // A trailing newline leaves the JSON's meaning as it was, yet the replay must still be
        // refused: any edit to the file's text counts as a change.
        File.AppendAllText(level, "\n");
        var changed = new StringWriter();
        Assert.Equal(2, Program.Run(["--headless", "--replay", replay, "--content", content], new StringWriter(), changed));
        Assert.Contains("has changed since it was recorded", changed.ToString());
    }

    [Fact]
    public void A_replay_folder_that_cannot_be_written_costs_one_warning_and_not_the_run()
    {
        string dir = Directory.CreateTempSubdirectory("roadhaul-replay").FullName;
        // A plain file already holding the name keeps the folder from being created, without
        // relying on permissions.
        File.WriteAllText(Path.Combine(dir, "replays"), "a file where the folder would be");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run(["--headless", "--autoplay", "1:0", "--data-dir", dir], stdout, stderr));
        Assert.Contains("\"outcome\":\"won\"", stdout.ToString());
        // Other lines on stderr are allowed; only the warning must appear exactly once.
        Assert.Single(stderr.ToString().Split('\n'), l => l.Contains("No replay saved", StringComparison.Ordinal));
    }
}

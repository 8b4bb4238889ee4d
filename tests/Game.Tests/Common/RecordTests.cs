/*
 * Checks the record table, fifty whole numbers held in static memory and saved as one scrambled
 * text in the preferences. Scramble turns the comma-separated values into Base64 with a checksum,
 * and Record loads that text at the first use after a reset, falling back to zeros and a backup
 * copy when it is damaged. ResetForTests stands for a restart, so tests save, reset and read
 * again. Store is the live preferences, while OnDisk opens the file anew to see what was really
 * written. Later tests cover the slot operations and the saving of a finished play.
 */
using Corvane.Engine;
using Corvane.Game.Rhythm;
using Corvane.Libraries;
using CsCheck;
using Utility.Objects;
using Record = Utility.Objects.Record;
using Scramble = Utility.Common.Utility;

namespace Corvane.Game.Tests.Common;

[Collection(RecordCollection.Name)]
public sealed class RecordTests : IDisposable
{
    private static readonly string FiftyZeros = string.Join(",", Enumerable.Repeat("0", 50));

    // Worked out from the generator and the byte layout by an independent script (high byte first,
    // two draws a byte, checksum last), with the key 73914226 the game is built with.
    private const string FreshStore =
        "S2hIoEZfYIlI9YhBgXb6KYaj93/fVjPIvbTEqP1Rz348lsC6+JOlwREgT517Mg3qUM+ACOxZIztgK3GTqB8A4wLJG2vkRr1j8Hf95E6Niig9/2w2qRgb1s1vsB2S2XbHXtRvDyYho9/GLZozbPDjwCPw3N0rQuNjPHqg8pYkJSe2BWfiJx5ZeIPqKDumSdGN8ZkfFNugFz5crunWLD/Dzsc9X7BDHq7Gm4Z4WN9+Bzusrk+RP1nVGJkGHIrRYCj44H+7fp1ysA==";

    private readonly string _folder = Directory.CreateTempSubdirectory("records").FullName;
    private readonly World _world = new();
    /// <summary>
    /// Holds only log messages that name the record key, so other logging cannot upset the counts.
    /// </summary>
    private readonly List<string> _warnings = [];

    public RecordTests()
    {
        // The table is static and may hold values from an earlier test; clearing it makes the
        // first use read this test's own store.
        Record.ResetForTests();
        _world.Preferences = new Preferences(PrefsPath);
        Log.Written += OnLog;
    }

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    private Preferences Store => _world.Preferences!;

    // What a restart would read back from disk.
    private Preferences OnDisk => new(PrefsPath);

    public void Dispose()
    {
        Log.Written -= OnLog;
        Record.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    private void OnLog(LogEntry entry)
    {
        if (entry.Message.Contains(Record.RecordKey, StringComparison.Ordinal)) _warnings.Add(entry.Message);
    }

    /// <summary>
    /// Every character takes two bytes and one checksum byte follows, so "1,-2" becomes 9 bytes, or
    /// 12 Base64 characters.
    /// </summary>
    [Theory]
    [InlineData("", 0, "AA==")]
    [InlineData("1", 0, "quhi")]
    [InlineData("1,-2", 42, "nkXWW3tcwDGw")]
    [InlineData("ねA", 7, "0RxPwQ4=")]
    public void Scrambling_matches_the_stream_worked_out_by_hand(string plain, int key, string stored)
    {
        Assert.Equal(stored, Scramble.Encryption(plain, key));
        Assert.Equal(plain, Scramble.Decryption(stored, key));
    }

    [Fact]
    public void A_fresh_store_saves_fifty_zeros_under_the_record_key()
    {
        Assert.Equal(73914226, Record.RandomSeed);
        Record.Save();
        Assert.Equal(FreshStore, OnDisk.GetString(Record.RecordKey));
        Assert.Equal(FiftyZeros, Scramble.Decryption(FreshStore, Record.RandomSeed));
        // Fifty digits and 49 commas make 99 characters, hence 199 bytes.
        Assert.Equal(2 * 99 + 1, Convert.FromBase64String(FreshStore).Length);
    }

    [Fact]
    public void Scrambling_round_trips_any_text_and_a_wrong_key_reads_as_empty()
    {
        Gen.String.Sample(s => Assert.Equal(s, Scramble.Decryption(Scramble.Encryption(s, 1234), 1234)));
        // Builds strings from characters drawn one at a time, so surrogates need not come in valid
        // pairs; the two-byte layout must carry them unchanged.
        Gen.Char.Array[0, 40].Select(c => new string(c)).Sample(s => Assert.Equal(s, Scramble.Decryption(Scramble.Encryption(s, -99), -99)));
        Assert.Equal("", Scramble.Decryption(Scramble.Encryption(FiftyZeros, 1), 2));
        // int.MinValue has no positive counterpart, so handling that negated the key would break
        // here.
        Assert.Equal(FiftyZeros, Scramble.Decryption(Scramble.Encryption(FiftyZeros, int.MinValue), int.MinValue));
    }

    [Fact]
    public void Any_saved_records_load_back_equal()
    {
        // Runs on one thread because each sample resets and refills the same static table. The
        // second reset makes the following Get load from the saved text instead of memory.
        Gen.Int.Array[50].Sample(values =>
        {
            Record.ResetForTests();
            for (var i = 0; i < 50; i++) Record.Set((Record.Name)i, values[i]);
            Record.Save();
            Record.ResetForTests();
            Assert.Equal(values, Enumerable.Range(0, 50).Select(i => Record.Get((Record.Name)i)));
        }, iter: 200, threads: 1);
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Pairs a stored text with the words its warning must contain. In the "x" row Replace hits
    /// many places, but the first is the second value and the message counts from 1, hence "value
    /// 2". The number of values stays at fifty, so the count check does not fire first.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not base64 at all!", "it is not Base64 text" },
        { FlipByte(FreshStore, 17), "its checksum does not match" },
        { Scramble.Encryption("1,2,3", 73914226), "it holds 3 values instead of 50" },
        { Scramble.Encryption(FiftyZeros + ",0", 73914226), "it holds 51 values instead of 50" },
        { Scramble.Encryption(FiftyZeros.Replace("0,0,0", "0,x,0"), 73914226), "value 2 (\"x\") is not a whole number" },
        { Scramble.Encryption(FiftyZeros, 1), "its checksum does not match" },
        { "AA==", "it holds no values" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_records_are_reported_kept_aside_and_start_empty(string stored, string reason)
    {
        Store.SetString(Record.RecordKey, stored);
        // The first Get triggers the load, which finds the damage, writes the backup and removes
        // the bad text.
        Assert.Equal(0, Record.Get(Record.Name.NumberOfStarts));
        Assert.Equal(stored, OnDisk.GetString(Record.BackupKey)); // on disk before anything else is saved
        var warning = Assert.Single(_warnings);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        Assert.Contains(Record.BackupKey, warning, StringComparison.Ordinal);

        Assert.False(OnDisk.HasKey(Record.RecordKey), "the damaged text is still where the next start reads it");

        // Counting goes on from zero, and saving the new records must leave the backup as it was.
        Record.Add(Record.Name.NumberOfStarts);
        Record.Save();
        Assert.Equal(stored, OnDisk.GetString(Record.BackupKey));
        Record.ResetForTests();
        Assert.Equal(1, Record.Get(Record.Name.NumberOfStarts));
        Assert.Single(_warnings); // the next start meets no damage and says nothing
    }

    [Fact]
    public void A_second_damaged_text_gets_its_own_backup()
    {
        // With the backup key already taken, the new damage goes under the same key with ".2"
        // added, so the older copy is not lost.
        Store.SetString(Record.BackupKey, "older damage");
        Store.SetString(Record.RecordKey, "broken");
        Record.Get(Record.Name.EndTutorial);
        Assert.Equal(("older damage", "broken"), (OnDisk.GetString(Record.BackupKey), OnDisk.GetString(Record.BackupKey + ".2")));
    }

    [Fact]
    public void Flipping_any_data_byte_of_a_stored_text_empties_the_records()
    {
        // A non-zero score is needed here, since reading 0 back then proves that the records were
        // emptied.
        Record.Set(Record.Name.SolvenneHardHiScore, 987654);
        Record.Save();
        var stored = Store.GetString(Record.RecordKey);
        // The text is well over 100 bytes long, so these positions are all data and never the
        // checksum at the end.
        for (var i = 0; i < 100; i++)
        {
            Record.ResetForTests();
            Store.SetString(Record.RecordKey, FlipByte(stored, i));
            Assert.Equal(0, Record.Get(Record.Name.SolvenneHardHiScore));
        }
    }

    [Fact]
    public void Slot_operations()
    {
        // Update stores only a larger value and returns whether it did; equal or smaller ones are
        // refused unless the slot holds 0.
        Assert.True(Record.Update(Record.Name.SolvenneNormalHiScore, 0)); // a stored 0 never blocks
        Record.Set(Record.Name.SolvenneNormalHiScore, 5);
        Assert.False(Record.Update(Record.Name.SolvenneNormalHiScore, 5));
        Assert.False(Record.Update(Record.Name.SolvenneNormalHiScore, 4));
        Assert.True(Record.Update(Record.Name.SolvenneNormalHiScore, 6));
        Assert.Equal(6, Record.Get(Record.Name.SolvenneNormalHiScore));

        Record.Set(Record.Name.EndTutorial, true);
        Assert.Equal(1, Record.Get(Record.Name.EndTutorial));
        // Any non-zero number counts as true, including a negative one.
        Record.Set(Record.Name.EndTutorial, -1);
        Assert.True(Record.GetBool(Record.Name.EndTutorial) && Record.IsNotNull(Record.Name.EndTutorial));
        Assert.True(Record.IsNull(Record.Name.NumberOfStarts));

        Record.Add(Record.Name.NumberOfStarts);
        Record.Add(Record.Name.NumberOfStarts, 2);
        Assert.Equal(3, Record.Get(Record.Name.NumberOfStarts));

        // Fractions are kept as thousandths in a whole number: 2.5 is stored as 2500, and 1234
        // reads back as 1.234.
        Assert.True(Record.UpdateFloatToInt(Record.Name.QuorelleHardRank, 2.5f));
        Assert.Equal(2500, Record.Get(Record.Name.QuorelleHardRank));
        Record.Set(Record.Name.QuorelleHardRank, 1234);
        Assert.Equal(1.234f, Record.GetIntToFloat(Record.Name.QuorelleHardRank));
        Assert.False(File.Exists(PrefsPath)); // nothing saves by itself
    }

    [Fact]
    public void A_clear_stores_rank_score_and_combo_and_counts_the_play()
    {
        var chart = new ChartData { _noteNum = 4 };
        var play = new PlayingData();
        play.Init(200, 2.5f);
        play.InitTheoreticalScore(chart, 1000000, Difficulty.Hard);
        var tap = new Note(-1, 0, 0, 0f, 1f, Note.Type.Single);
        // The miss breaks the run after two hits and the last hit starts a new one, so the best
        // combo is 2.
        foreach (var judge in new[] { NoteJudge.Excellent, NoteJudge.Excellent, NoteJudge.Miss, NoteJudge.Great })
        {
            play.AddData(tap, judge, chart, 0f, Difficulty.Hard);
        }

        play.SaveRecord(Rank.D, Chart.FenrilHeart, Difficulty.Hard);
        Assert.True(play._isUpdateHiScore && play._isUpdateMaxCombo);
        Assert.Equal((Rank.D, play._score, 2), (play._rank, play._hiScore, play._hiMaxCombo));
        // Slots 38 to 41 hold this chart's hard rank, score, combo and play count in that order;
        // rank D is stored as 0.
        Assert.Equal([0, play._score, 2, 1], Enumerable.Range(38, 4).Select(i => Record.Get((Record.Name)i)));

        var worse = new PlayingData();
        worse.Init(200, 2.5f);
        worse.InitTheoreticalScore(chart, 1000000, Difficulty.Hard);
        // A single Good beats neither the score nor the combo, so SaveRecord must report the old
        // bests while still counting the play.
        worse.AddData(tap, NoteJudge.Good, chart, 0f, Difficulty.Hard);
        worse.SaveRecord(Rank.D, Chart.FenrilHeart, Difficulty.Hard);
        Assert.False(worse._isUpdateHiScore || worse._isUpdateMaxCombo);
        Assert.Equal((play._score, 2), (worse._hiScore, worse._hiMaxCombo));
        Assert.Equal(2, Record.Get(Record.Name.FenrilHeartHardPlayCount));
    }

    [Fact]
    public void Display_texts_of_the_slots()
    {
        Assert.Equal(("起動回数", "{0}回"), (Record.Name.NumberOfStarts.ToTitleString(), Record.Name.NumberOfStarts.ToDispFormat()));
        Assert.Equal(("", "{0}"), (Record.Name.EndTutorial.ToTitleString(), Record.Name.SolvenneNormalRank.ToDispFormat()));
    }

    [Fact]
    public void A_use_before_any_store_exists_does_not_hide_the_stored_records()
    {
        Record.Set(Record.Name.SolvenneHardHiScore, 4321);
        Record.Save();
        Record.ResetForTests();

        // The current world belongs to a thread, so this Get finds no store. It must not mark the
        // table as loaded, or the next Get would return 0 instead of 4321.
        var storeless = new Thread(() => Record.Get(Record.Name.NumberOfStarts)); // no world on that thread
        storeless.Start();
        storeless.Join();
        Assert.Equal(4321, Record.Get(Record.Name.SolvenneHardHiScore));
    }

    /// <summary>
    /// Changes one bit of the decoded bytes, so the result always differs yet is still valid Base64
    /// and the damage reaches the checksum test.
    /// </summary>
    private static string FlipByte(string base64, int index)
    {
        var bytes = Convert.FromBase64String(base64);
        bytes[index] ^= 0x10;
        return Convert.ToBase64String(bytes);
    }
}

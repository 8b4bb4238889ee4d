/*
 * Checks that Preferences keeps typed values in a JSON file and loses no data when that file is
 * damaged, partly unusable or cannot be replaced. Tests prepare the file or save it, then often
 * open a second Preferences on the same path, so that the values read come from disk and not from
 * memory. A file unusable as a whole shows in SetAsidePath, a partial loss in KeptCopyPath, and a
 * failed save in LastSaveProblem.
 */
using System.Text;
using Corvane.Engine;

namespace Corvane.Engine.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each gets an empty folder of its own,
    /// which Dispose removes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs-").FullName;
    private string File1 => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_round_trip_by_type()
    {
        var p = new Preferences(File1);
        // Non-ASCII letters, a quote and a line break in one value: a mistake in encoding or in
        // JSON escaping would change it.
        p.SetString("name", "ねるか\"\n");
        p.SetInt("count", -7);
        p.SetFloat("volume", 0.25f);
        Assert.True(p.Save());
        var q = new Preferences(File1);
        Assert.Equal("ねるか\"\n", q.GetString("name"));
        Assert.Equal(-7, q.GetInt("count"));
        Assert.Equal(0.25f, q.GetFloat("volume"));
        // Reading a key as another type gives the default, as the key holds no such value.
        Assert.Equal(5, q.GetInt("volume", 5));
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_leaves_the_old_file_intact()
    {
        var p = new Preferences(File1);
        p.SetInt("score", 1);
        p.Save();
        var before = File.ReadAllBytes(File1);
        p.SetInt("score", 2);
        // Save calls this hook before it replaces the old file. The exception turns into a false
        // result, and the file still holds score 1 although p was already set to 2.
        p.BeforeReplace = () => throw new IOException("power cut");
        Assert.False(p.Save());
        Assert.Equal(before, File.ReadAllBytes(File1));
        Assert.Equal(1, new Preferences(File1).GetInt("score"));
    }

    /// <summary>
    /// Contents that cannot serve as a whole. The array is valid JSON and fails because its root is
    /// not an object.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":") },
        { "not json", Encoding.UTF8.GetBytes("hello") },
        { "invalid utf-8", [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D] },
        { "empty", [] },
        { "array", Encoding.UTF8.GetBytes("[1,2,3]") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string what, byte[] content)
    {
        File.WriteAllBytes(File1, content);
        var p = new Preferences(File1);
        Assert.False(p.HasKey("a"), what);
        Assert.NotNull(p.SetAsidePath);
        // The damaged bytes must survive unchanged under the new path, while the usual path
        // becomes free for the next save.
        Assert.Equal(content, File.ReadAllBytes(p.SetAsidePath!));
        Assert.False(File.Exists(File1));
    }

    [Fact]
    public void Entries_of_the_wrong_type_are_dropped_and_the_rest_kept()
    {
        // "huge" is a number, but 1e40 is far beyond the range of an int, so it is dropped just
        // like the text in "bad". Its neighbour "good" stays, and the file is not set aside.
        File.WriteAllText(File1, """{"version":1,"ints":{"good":3,"bad":"x","huge":1e40},"floats":{"f":1.5,"g":true},"strings":{"s":"ok","t":4},"extra":{}}""");
        var p = new Preferences(File1);
        Assert.Equal(3, p.GetInt("good"));
        Assert.Equal(1.5f, p.GetFloat("f"));
        Assert.Equal("ok", p.GetString("s"));
        Assert.False(p.HasKey("bad"));
        Assert.False(p.HasKey("huge"));
        Assert.False(p.HasKey("t"));
        Assert.Null(p.SetAsidePath);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read_as_it_is()
    {
        // The mark is not part of the JSON text. A loader that did not skip it would treat a good
        // file as damaged, which the two null paths rule out.
        File.WriteAllBytes(File1, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{"version":1,"ints":{"a":4}}""")]);
        var p = new Preferences(File1);
        Assert.Equal(4, p.GetInt("a"));
        Assert.Null(p.SetAsidePath);
        Assert.Null(p.KeptCopyPath);
    }

    [Theory]
    [InlineData("""{"version":1,"strings":"oops","ints":{"a":4}}""")]
    [InlineData("""{"version":1,"strings":{"s":4},"ints":{"a":4}}""")]
    [InlineData("""{"version":1,"future":{"x":1},"ints":{"a":4}}""")]
    public void Whatever_a_load_has_to_drop_is_kept_in_a_copy_of_the_file(string text)
    {
        File.WriteAllText(File1, text);
        var p = new Preferences(File1);
        // In each case "a" must survive its neighbour: a section of the wrong kind, an entry of
        // the wrong type, or an unknown section.
        Assert.Equal(4, p.GetInt("a"));
        Assert.NotNull(p.KeptCopyPath);
        Assert.Equal(text, File.ReadAllText(p.KeptCopyPath!));
        Assert.True(p.Save());
        Assert.Null(new Preferences(File1).KeptCopyPath); // repaired: said once
    }

    [Fact]
    public void A_link_planted_where_temporary_files_go_is_neither_written_through_nor_kept()
    {
        var target = Path.Combine(_dir, "elsewhere.txt");
        File.WriteAllText(target, "precious");
        File.CreateSymbolicLink(File1 + ".tmp", target);
        // Covers a plain temporary name and one with an extra part. Both links match the *.tmp
        // pattern that must find nothing after the save.
        File.CreateSymbolicLink(File1 + ".0123.tmp", target);
        var p = new Preferences(File1);
        p.SetInt("a", 1);
        Assert.True(p.Save());
        Assert.Equal("precious", File.ReadAllText(target));
        Assert.Equal(1, new Preferences(File1).GetInt("a"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void A_failed_save_says_why_until_a_save_succeeds()
    {
        // A folder in the file's place makes the replacement fail. Once it is deleted, the same
        // store saves and clears its problem text.
        Directory.CreateDirectory(File1);
        var p = new Preferences(File1);
        p.SetInt("a", 1);
        Assert.False(p.Save());
        Assert.Contains("folder", p.LastSaveProblem);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Directory.Delete(File1);
        Assert.True(p.Save());
        Assert.Null(p.LastSaveProblem);
    }
}

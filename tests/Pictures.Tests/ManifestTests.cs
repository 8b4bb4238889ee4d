/*
 * Holds the picture manifest and the PNG files on disk to each other. The three TheoryData methods
 * pick paths from ManifestEntry.All, and each theory looks its entry up again by path. Pictures
 * with a "nineSlice" or "cells" property get further checks on top of the size and content check
 * that every entry goes through. One fact works the other way round, from the files back to the
 * manifest.
 */
using System.Text.Json;
using SkiaSharp;

namespace Corvane.Pictures.Tests;

public sealed class ManifestTests
{
    public static TheoryData<string> AllPaths() => new(ManifestEntry.All.Select(e => e.Path));

    public static TheoryData<string> NineSlicePaths() =>
        new(ManifestEntry.All.Where(e => e.Json.TryGetProperty("nineSlice", out _)).Select(e => e.Path));

    public static TheoryData<string> SheetPaths() =>
        new(ManifestEntry.All.Where(e => e.Json.TryGetProperty("cells", out _)).Select(e => e.Path));

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Listed_picture_exists_with_its_size_and_shows_something(string path)
    {
        var entry = ManifestEntry.Get(path);
        Assert.Equal(path + ".png", entry.File);
        using var bitmap = Png.Load(entry.File);
        Assert.Equal((entry.Width, entry.Height), (bitmap.Width, bitmap.Height));
        Assert.True(Png.VisibleShare(bitmap) > 0.005, $"{path} is (nearly) transparent");
        // Counting stops at 3 colours and samples every second pixel in both directions, so the
        // check passes as soon as a third colour turns up.
        Assert.True(Png.DistinctColours(bitmap, 3) > 2, $"{path} is a flat colour");
    }

    [Fact]
    public void Every_picture_in_the_tools_folders_is_listed()
    {
        // A renamed or dropped picture must not linger in resources/ where nothing describes it.
        var listed = ManifestEntry.All.Select(e => e.File.Replace('\\', '/')).ToHashSet();
        // Only folders that hold at least one listed picture are searched, and not their
        // subfolders.
        var folders = listed.Select(f => Path.GetDirectoryName(f)!).Distinct();
        var stray = folders
            .SelectMany(folder => Directory.GetFiles(ResourceFolder.PathOf(folder), "*.png")
                .Select(file => Path.GetRelativePath(ResourceFolder.Root, file).Replace('\\', '/')))
            .Where(file => !listed.Contains(file))
            .ToList();
        Assert.Empty(stray);
    }

    [Theory]
    [MemberData(nameof(NineSlicePaths))]
    public void Nine_slice_borders_leave_a_middle_and_match_the_file_beside_the_frame(string path)
    {
        var entry = ManifestEntry.Get(path);
        var slice = entry.Json.GetProperty("nineSlice");
        int B(JsonElement e, string name) => e.GetProperty(name).GetInt32();
        Assert.True(B(slice, "left") + B(slice, "right") < entry.Width, $"{path}: left and right borders cover the width");
        // Top and bottom may together fill the whole height, unlike left and right, which must
        // leave at least one column between them.
        Assert.True(B(slice, "top") + B(slice, "bottom") <= entry.Height, $"{path}: top and bottom borders exceed the height");

        var side = ResourceFolder.PathOf(path + ".json");
        Assert.True(File.Exists(side), $"{path}.json is missing");
        using var beside = JsonDocument.Parse(File.ReadAllText(side));
        // The JSON file beside the picture repeats the four borders at its root, so a change to
        // one copy must be made in the other.
        foreach (var name in new[] { "left", "top", "right", "bottom" })
        {
            Assert.Equal(B(slice, name), B(beside.RootElement, name));
        }
    }

    [Theory]
    [MemberData(nameof(SheetPaths))]
    public void Sheet_cells_tile_the_picture_and_none_is_empty(string path)
    {
        var entry = ManifestEntry.Get(path);
        var cells = entry.Json.GetProperty("cells");
        var (w, h) = (cells.GetProperty("width").GetInt32(), cells.GetProperty("height").GetInt32());
        var (columns, rows) = (cells.GetProperty("columns").GetInt32(), cells.GetProperty("rows").GetInt32());
        Assert.Equal((entry.Width, entry.Height), (w * columns, h * rows));
        // The order list needs one item per cell, whatever the items are.
        Assert.Equal(columns * rows, cells.GetProperty("order").GetArrayLength());

        using var bitmap = Png.Load(entry.File);
        for (var i = 0; i < columns * rows; i++)
        {
            // Cells run left to right, then down: with 4 columns, cell 5 sits in column 1 of row
            // 1, at x = w, y = h.
            var area = SKRectI.Create(i % columns * w, i / columns * h, w, h);
            Assert.True(Png.VisibleShare(bitmap, area) > 0.01, $"{path}: cell {i} is empty");
        }
    }
}

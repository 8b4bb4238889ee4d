using SkiaSharp;

namespace Corvane.Pictures.Tests;

/// <summary>The character view loads these by path; the face must land on the body's face.</summary>
public sealed class CharacterPictureTests
{
    private const string FaceFolder = "FenrilAdv/Texture/Character/Nelka/Face/";

    [Fact]
    public void Every_face_number_has_a_picture_shaped_for_the_face_area()
    {
        for (var face = 0; face <= 12; face++)
        {
            var entry = ManifestEntry.Get($"{FaceFolder}nelka_face_{face:00}");
            Assert.Equal(face, entry.Index);
            // Shown at 180 × 160: the picture must keep that shape or the face is stretched.
            Assert.Equal(entry.Width * 160, entry.Height * 180);
        }
    }

    [Theory]
    [InlineData("casual")]
    [InlineData("apron")]
    [InlineData("stage")]
    public void Icon_body_is_277_wide_and_has_skin_where_the_face_is_laid(string costume)
    {
        var stand = ManifestEntry.Get($"{FaceFolder}nelka_{costume}");
        Assert.True(File.Exists(ResourceFolder.PathOf(stand.File)));

        var icon = ManifestEntry.Get($"Textures/Nelka/Stand/nelka_{costume}_icon");
        Assert.Equal(277, icon.Width);
        var face = icon.Json.GetProperty("areas").GetProperty("face").EnumerateArray().Select(v => v.GetInt32()).ToArray();
        // The view puts the face 14 right of and 50 below the body's centre, 180 × 160.
        Assert.InRange(face[0] + face[2] / 2.0 - icon.Width / 2.0, 13, 15);
        Assert.InRange(face[1] + face[3] / 2.0 - icon.Height / 2.0, 49, 51);
        Assert.Equal((180, 160), (face[2], face[3]));

        using var bitmap = Png.Load(icon.File);
        var middle = SKRectI.Create(face[0] + 45, face[1] + 40, 90, 80);
        Assert.True(Png.VisibleShare(bitmap, middle) > 0.99, $"{icon.Path}: the face area is not covered by the head");
    }
}

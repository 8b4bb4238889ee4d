using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Utility.Widgets;

/// <summary>
/// A number drawn with digit sprites: one image per digit, made from <see cref="_imageTemplate"/>
/// as needed and laid out by the object's layout group; unused digit images are hidden. Numbers
/// shorter than <see cref="_minDigits"/> get leading zeros. Showing a number allocates nothing
/// once its digit images exist.
/// </summary>
public sealed class ImageNumber : Component
{
    public Template? _imageTemplate;
    public Sprite?[] _sprites = new Sprite?[10];
    public List<Image> _images = new();
    public int _minDigits = 1;

    public void Set(int number)
    {
        if (number < 0)
        {
            Log.Warning($"'{Name}': {number} is negative; showing 0");
            number = 0;
        }
        var count = 1;
        for (var n = number; n >= 10; n /= 10) count++;
        count = Math.Max(count, _minDigits);
        while (_images.Count < count) _images.Add(CreateDigit(_images.Count));
        var rest = number;
        for (var i = count - 1; i >= 0; i--)
        {
            var digit = rest % 10;
            rest /= 10;
            var image = _images[i];
            image.GameObject.SetActive(true);
            image.Sprite = digit < _sprites.Length ? _sprites[digit] : null;
            image.SetNativeSize();
        }
        for (var i = count; i < _images.Count; i++) _images[i].GameObject.SetActive(false);
    }

    /// <summary>Makes the digit images of numbers up to <paramref name="digits"/> digits now, hidden, so that showing one later makes none.</summary>
    public void Prepare(int digits)
    {
        while (_images.Count < digits)
        {
            var image = CreateDigit(_images.Count);
            image.GameObject.SetActive(false);
            _images.Add(image);
        }
    }

    /// <summary>The digit images that show, in order.</summary>
    public IEnumerable<Image> Shown => _images.Where(i => i.GameObject.ActiveSelf);

    private Image CreateDigit(int index)
    {
        var obj = _imageTemplate is null ? World.CreateObject($"Digit{index}", Transform) : World.Instantiate(_imageTemplate, Transform);
        obj.Name = $"Digit{index}";
        if (obj.GetComponent<Image>() is { } made) return made;
        // A digit is only a picture: clicks go through it to whatever lies below.
        return obj.AddComponent<Image>(i => i.HitTarget = false);
    }
}

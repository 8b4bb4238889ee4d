using Corvane.Common;
using Corvane.Engine;
using Corvane.Libraries;
using Utility.Objects;
using Utility.Widgets;

namespace Corvane.Title;

/// <summary>
/// The records of the selected song and difficulty on the title: best rank, high score, maximum
/// combo and play count, each with a placeholder shown when there is nothing to show.
/// </summary>
public sealed class RecordController : Component
{
    public const int RankDisplay = 0;
    public const int PlayCountDisplay = 3;

    public ImageNumber?[] _imageNumbers = new ImageNumber?[4];
    public GameObject?[] _nones = new GameObject?[4];
    public SwapImage? _rank;

    public void UpdateDisplay()
    {
        var data = DataManager.Instance;
        if (data is null) return;
        var hide = data._mvMode;
        var played = !hide && Record.Get(data.GetRecordName(PlayCountDisplay)) != 0;
        for (var i = 0; i < _nones.Length; i++)
        {
            var none = hide || (!played && i != PlayCountDisplay);
            _nones[i]?.SetActive(none);
            var display = i == RankDisplay ? _rank?.GameObject : _imageNumbers.ElementAtOrDefault(i)?.GameObject;
            display?.SetActive(!none);
            if (none) continue;
            var value = Record.Get(data.GetRecordName(i));
            if (i == RankDisplay) _rank?.UpdateImage(Math.Clamp(value, 0, (int)Rank.SSS), false);
            else _imageNumbers.ElementAtOrDefault(i)?.Set(value);
        }
    }
}

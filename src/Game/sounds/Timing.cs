using System.Globalization;

namespace Sounds;

/// <summary>
/// A musical position on the 4/4 grid of the stage scripts: bar, beat (4 a bar) and unit (a
/// sixteenth, 4 a beat), and the same position as a number of measures. Only the constructors,
/// <see cref="Fix()"/> and <see cref="Add(Timing)"/> set the measure; the other operations change the
/// parts and leave it, so call <see cref="Fix()"/> when the measure is needed. Equality and ordering
/// look at the parts only, as stored (normalise first).
/// </summary>
public class Timing : IEquatable<Timing>, IComparable<Timing>
{
    private const int UnitsPerBeat = 4;
    private const int UnitsPerBar = 16;

    public float _measure;
    public int _bar;
    public int _beat;
    public int _unit;

    public Timing() => Init();

    /// <summary>From a position in measures, which is kept exactly even when it lies between units.</summary>
    public Timing(float measure)
    {
        _bar = (int)measure;
        int units = (int)((measure - _bar) * UnitsPerBar);
        _beat = units / UnitsPerBeat;
        _unit = units % UnitsPerBeat;
        _measure = measure;
    }

    /// <summary>From the parts as given (not normalised).</summary>
    public Timing(int bar, int beat, int unit)
    {
        Set(bar, beat, unit);
        _measure = GridMeasure();
    }

    /// <summary>A copy of the parts; the measure starts at 0 until <see cref="Fix()"/>.</summary>
    public Timing(Timing copy)
    {
        Copy(copy);
        _measure = 0f;
    }

    public void Init() => Set(0, 0, 0);

    public void Copy(Timing copy) => Set(copy._bar, copy._beat, copy._unit);

    public void Set(int bar, int beat, int unit)
    {
        _bar = bar;
        _beat = beat;
        _unit = unit;
    }

    /// <summary>Normalises on the standard grid (truncating, so negative totals keep their sign in every part) and recomputes the measure.</summary>
    public void Fix()
    {
        int total = _bar * UnitsPerBar + _beat * UnitsPerBeat + _unit;
        _bar = total / UnitsPerBar;
        int rest = total - _bar * UnitsPerBar;
        _beat = rest / UnitsPerBeat;
        _unit = rest - _beat * UnitsPerBeat;
        _measure = GridMeasure();
    }

    /// <summary>Normalises on a section's own grid; the measure is left as it was.</summary>
    public void Fix(Section section)
    {
        int total = _bar * section.UnitPerBar + _beat * section.UnitPerBeat + _unit;
        _bar = total / section.UnitPerBar;
        _beat = (total - _bar * section.UnitPerBar) / section.UnitPerBeat;
        _unit = total - _bar * section.UnitPerBar - _beat * section.UnitPerBeat;
    }

    public int GetMusicalTime(Section section) => _bar * section.UnitPerBar + _beat * section.UnitPerBeat + _unit;

    public void Increment(Section section)
    {
        _unit++;
        Fix(section);
    }

    public void Decrement(Section section)
    {
        _unit--;
        Fix(section);
    }

    public void IncrementBeat(Section section)
    {
        _beat++;
        Fix(section);
    }

    public void Add(Timing t)
    {
        AddParts(t, 1);
        Fix();
    }

    public void Add(Timing t, Section section)
    {
        AddParts(t, 1);
        Fix(section);
    }

    public void Subtract(Timing t, Section section)
    {
        AddParts(t, -1);
        Fix(section);
    }

    private void AddParts(Timing t, int sign) => Set(_bar + sign * t._bar, _beat + sign * t._beat, _unit + sign * t._unit);

    private float GridMeasure() => _bar + _beat * 0.25f + _unit * 0.0625f;

    public bool Equals(Timing? other) =>
        other is not null && _bar == other._bar && _beat == other._beat && _unit == other._unit;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is Timing t && Equals(t));

    public override int GetHashCode() => HashCode.Combine(_bar, _beat, _unit);

    public int CompareTo(Timing? other)
    {
        if (other is null) return 1;
        if (Equals(other)) return 0;
        return this > other ? 1 : -1;
    }

    public static bool operator ==(Timing? a, Timing? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Timing? a, Timing? b) => !(a == b);

    public static bool operator >(Timing t, Timing t2)
    {
        if (t._bar != t2._bar) return t._bar > t2._bar;
        if (t._beat != t2._beat) return t._beat > t2._beat;
        return t._unit > t2._unit;
    }

    public static bool operator <(Timing t, Timing t2) => !(t > t2) && !t.Equals(t2);

    public static bool operator >=(Timing t, Timing t2) => t > t2 || t.Equals(t2);

    public static bool operator <=(Timing t, Timing t2) => !(t > t2);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_bar} {_beat} {_unit}");
}

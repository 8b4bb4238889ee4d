namespace Corvane.Engine.Tweening;

/// <summary>Fades the volume of the first <see cref="IVolumeControl"/> component on the object.</summary>
public sealed class VolumeTween : Tweener<float>
{
    public VolumeTween()
    {
        From = 1;
        To = 0;
    }

    private IVolumeControl? Target => GameObject.GetComponent<IVolumeControl>();

    public override float Value
    {
        get => Target?.Volume ?? 0f;
        set
        {
            if (Target is { } t) t.Volume = value;
        }
    }

    protected override float Lerp(float from, float to, float t) => from + (to - from) * t;
}

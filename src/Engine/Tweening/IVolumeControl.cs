namespace Corvane.Engine.Tweening;

/// <summary>Something with a volume (0–1) that a <see cref="VolumeTween"/> can fade: the audio side implements it on its source components.</summary>
public interface IVolumeControl
{
    float Volume { get; set; }
}

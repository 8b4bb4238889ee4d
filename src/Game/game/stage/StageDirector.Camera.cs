/*
 * Starts the camera script with SyncAnimation as its callback, searching the object's hierarchy
 * only when none is assigned.
 */
namespace Corvane.Game;

public sealed partial class StageDirector
{
    /// <summary>The song's camera script.</summary>
    public StageCameraBase? _stageCamera;

    partial void ConnectCamera(float oneMeasureTime)
    {
        _stageCamera ??= GameObject.GetComponentInChildren<StageCameraBase>();
        _stageCamera?.Init(this, oneMeasureTime, SyncAnimation);
    }
}

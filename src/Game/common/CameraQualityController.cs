using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.Game;

/// <summary>
/// Strips the main camera's image effects by quality (motion blur below 4, depth of field and
/// bloom below 3) and keeps the render-target camera only from quality 2 up.
/// </summary>
public sealed class CameraQualityController : Component
{
    public GameObject? _mainCamera;
    public GameObject? _renderCamera;

    protected override void OnStart()
    {
        var quality = DataManager.Instance?._setting?._quality ?? Setting.DefaultQualityValue();
        Apply(quality);
    }

    internal void Apply(int quality)
    {
        if (_mainCamera is not null)
        {
            if (quality < 4) World.DestroyImmediate(_mainCamera.GetComponent<MotionBlur>());
            if (quality < 3) World.DestroyImmediate(_mainCamera.GetComponent<DepthOfField>());
            if (quality < 3) World.DestroyImmediate(_mainCamera.GetComponent<Bloom>());
        }
        if (_renderCamera is null) return;
        if (quality < 2)
        {
            World.Destroy(_renderCamera);
            _renderCamera = null;
            return;
        }
        // Our render targets have one pixel format on every machine, so there is no format to pick.
        _renderCamera.SetActive(true);
    }
}

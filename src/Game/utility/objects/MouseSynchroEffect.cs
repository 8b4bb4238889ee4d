using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Utility.Common;

namespace Utility.Objects;

/// <summary>
/// The sparkles that follow a finger on every screen: a burst where a touch begins, then a trail
/// of single sparkles along a smooth curve through the finger's last few points. Fingers 0–9 are
/// tracked; higher ids are ignored. Where the platform reports no touches, the mouse's left
/// button acts as finger 0, so the effect also shows on desktop.
/// </summary>
public sealed class MouseSynchroEffect : SingletonComponent<MouseSynchroEffect>
{
    public const int MaxTapCount = 10;
    public const int PositionHistoryNum = 4;
    private const float Depth = 10f;

    public Camera? _camera;
    public ParticleSystem? _popEffect;
    public ParticleSystem? _kirakiraEffect;
    private bool _isActive = true;
    private bool _isTouchDevice;
    private readonly Queue<Vector3>[] _oldPositions = new Queue<Vector3>[MaxTapCount];

    public bool IsActive => _isActive;

    protected override void OnStart()
    {
        _isTouchDevice = World.Input.TouchSupported;
        _popEffect?.Stop();
        _kirakiraEffect?.Stop();
        for (var i = 0; i < MaxTapCount; i++) _oldPositions[i] = new Queue<Vector3>();
    }

    public void SetEffect(bool active = true) => _isActive = active;

    protected override void OnUpdate()
    {
        if (!_isActive || _camera is null) return;
        if (_isTouchDevice)
        {
            foreach (var t in World.Input.Touches) Track(t.Id, t.Position, t.Phase);
            return;
        }
        var input = World.Input;
        if (input.WasPointerPressed()) Track(0, input.PointerPosition, TouchPhase.Began);
        else if (input.IsPointerDown()) Track(0, input.PointerPosition, TouchPhase.Moved);
    }

    private void Track(int id, Vector2 screen, TouchPhase phase)
    {
        if (id is < 0 or >= MaxTapCount || phase == TouchPhase.Ended) return;
        var p = _camera!.ScreenToWorldPoint(screen, Depth, World.Screen.Size);
        if (phase == TouchPhase.Began)
        {
            Transform.Position = p;
            _oldPositions[id] = new Queue<Vector3>();
            _oldPositions[id].Enqueue(p);
            _popEffect?.Emit(50);
            _kirakiraEffect?.Emit(10);
            return;
        }
        var q = _oldPositions[id];
        if (q.Count == 0)
        {
            q.Enqueue(p);
            return;
        }
        var points = q.ToArray();
        var n = Math.Max(1, (int)(Vector3.Distance(p, points[^1]) * 10));
        for (var k = n; k >= 1; k--)
        {
            Transform.Position = MyMath.BezierCurve(k / (float)n, points);
            _kirakiraEffect?.Emit(1);
        }
        q.Enqueue(p);
        while (q.Count > PositionHistoryNum) q.Dequeue();
    }
}

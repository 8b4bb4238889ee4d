using System.Numerics;
using Corvane.Common;
using Corvane.Engine;

namespace Corvane.Game.Rhythm;

/// <summary>
/// Collects each lane's input of the frame: taps and releases from the lane buttons and their
/// keys, and swipes from moving touches (or, without touch, from dragging the mouse). The game
/// loop reads <see cref="inputs"/> after all updates and clears them at the end of its frame.
/// </summary>
public partial class PlayerInput : Component
{
    /// <summary>Canvas units a movement must cover within a lane region to count as a swipe.</summary>
    public const float SwipeDistance = 20f;

    /// <summary>Default lane keys, left to right; the centre lane has none.</summary>
    public static readonly Key[] DefaultLaneKeys = [Key.S, Key.D, Key.F, Key.None, Key.J, Key.K, Key.L];

    /// <summary>The lane keys the player has bound, left to right (the centre lane has none): what the screens show.</summary>
    public static Key[] CurrentLaneKeys => Enumerable.Range(0, RhythmController.LaneNum).Select(KeyBindings.Current.LaneKey).ToArray();

    /// <summary>The key each lane answers to now, left to right (<see cref="Key.None"/> for the centre lane).</summary>
    public static IReadOnlyList<Key> LaneKeys => CurrentLaneKeys;

    /// <summary>What the key guide shows under a lane: its key's name, empty for a lane without a key.</summary>
    public static string LaneKeyLabel(int lane) => (uint)lane < (uint)RhythmController.LaneNum ? KeyNames.Display(KeyBindings.Current.LaneKey(lane)) : "";

    /// <summary>The object holding the lane buttons, shown and hidden with the input.</summary>
    public GameObject? _buttonRoot;

    /// <summary>The lane buttons in lane order; buttons 0 and 1 give the lane spacing.</summary>
    public List<InputOne> _inputButtons = [];

    /// <summary>Lane-region boundaries in canvas units.</summary>
    public float[] _slidePositions = new float[8];

    // This frame's touch points, reused from frame to frame.
    private readonly List<(float X, bool Moving)> _points = new();

    public float _canvasWidth = 1334f;
    public float _canvasHeight = 750f;

    private InputData[] _inputs = NewInputs();
    private SlideHistory[] slideHistories = NewHistories();

    // The mouse acts as one more touch where there is no touch screen; drag handlers of the lane
    // buttons and the raw pointer both land here, so a drag counts once per frame.
    private Vector2? _pointerMove;

    public InputData[] inputs => _inputs;

    /// <summary>Set while a replay plays: the lane buttons' keys, pads and pointer are ignored.</summary>
    public bool _replayOnly;

    public IReadOnlyList<SlideHistory> SlideHistories => slideHistories;

    protected override void OnCreate()
    {
        _inputs = NewInputs();
        slideHistories = NewHistories();
    }

    protected override void OnStart()
    {
        if (_inputButtons.Count >= 2)
        {
            var half = _canvasWidth / 2f;
            SetLaneLayout(_inputButtons[0].Transform.LocalPosition.X + half, _inputButtons[1].Transform.LocalPosition.X + half);
        }
        else
        {
            // Seven equal lanes across the canvas when the scene sets no buttons.
            var spacing = _canvasWidth / RhythmController.LaneNum;
            SetLaneLayout(spacing / 2f, spacing * 1.5f);
        }
    }

    protected override void OnUpdate()
    {
        if (_replayOnly) return;
        var input = World.Input;
        var screenWidth = World.Screen.Width;
        if (input.Touches.Count == 0 && input.IsPointerDown() && input.PointerDelta != Vector2.Zero)
        {
            _pointerMove ??= input.PointerPosition;
        }

        var points = _points;
        points.Clear();
        for (var i = 0; i < input.Touches.Count; i++)
        {
            var touch = input.Touches[i];
            points.Add((touch.Position.X, touch.Phase == TouchPhase.Moved));
        }
        if (input.Touches.Count == 0 && _pointerMove is { } pointer) points.Add((pointer.X, true));
        _pointerMove = null;
        DetectSwipes(points, screenWidth);
    }

    public void OnTap(int lane) => OnTap(lane, InputStamp.None);

    /// <summary>A press with the moment it happened; the judgement of the lane can use it instead of the frame's time.</summary>
    public void OnTap(int lane, InputStamp stamp)
    {
        var input = _inputs[lane];
        // A second press in the same frame keeps the first one's moment: that is the one in time.
        if (!input._trigger) input._triggerStamp = stamp;
        input._trigger = true;
        input._pressed = true;
    }

    public void OnRelease(int lane) => OnRelease(lane, InputStamp.None);

    public void OnRelease(int lane, InputStamp stamp)
    {
        var input = _inputs[lane];
        input._releaseStamp = stamp;
        input._release = true;
        input._pressed = false;
    }

    public void OnSlide(int lane, Slide direction, int finger)
    {
        ref var slide = ref _inputs[lane]._slides[(int)direction];
        if (!slide._active) slide._active = true;
    }

    public void OnOverSlide(int lane, Slide direction) => _inputs[lane]._slides[(int)direction]._overActive = true;

    /// <summary>A held pointer moved to <paramref name="screenPosition"/> (pixels) this frame.</summary>
    public void OnPointerMoved(Vector2 screenPosition) => _pointerMove = screenPosition;

    /// <summary>Clears every lane's one-frame flags; held lanes stay held.</summary>
    public void ClearInput()
    {
        foreach (var input in _inputs) input.ClearFrame();
    }

    public void EnableInput(bool enable)
    {
        Enabled = enable;
        _buttonRoot?.SetActive(enable);
    }

    public void DisableInput() => EnableInput(false);

    /// <summary>
    /// Computes the lane-region boundaries from the canvas x of buttons 0 and 1. The centre lane
    /// gets no region: lanes 2 and 4 meet in its middle.
    /// </summary>
    public void SetLaneLayout(float x0, float x1)
    {
        var spacing = x1 - x0;
        for (var i = 0; i < _slidePositions.Length; i++)
        {
            var f = i switch
            {
                < 3 => i,
                3 => 2.5f,
                _ => i - 1,
            };
            _slidePositions[i] = x0 + spacing * (f - 0.5f);
        }
    }

    /// <summary>The lane region of a canvas x: never lane 3; left of all is lane 0, right of all lane 6.</summary>
    public int PositionToIndex(float x)
    {
        for (var i = 0; i < RhythmController.LaneNum; i++)
        {
            if (i == 2) continue;
            if (x < _slidePositions[i + 1]) return i == 3 ? 2 : i;
        }

        return RhythmController.LaneNum - 1;
    }

    /// <summary>
    /// One frame of swipe detection over the touch points (screen x in pixels, moving or not). A
    /// movement of more than <see cref="SwipeDistance"/> canvas units from where it began in a
    /// region swipes that lane, in every frame it keeps moving.
    /// </summary>
    public void DetectSwipes(IReadOnlyList<(float X, bool Moving)> points, float screenWidth)
    {
        foreach (var history in slideHistories) history.Moveing = false;

        for (var i = 0; i < points.Count; i++)
        {
            var (x, moving) = points[i];
            var canvasX = x * _canvasWidth / screenWidth;
            var region = PositionToIndex(canvasX);
            if (!moving) continue;

            var history = slideHistories[region];
            history.Moveing = true;
            if (history.FrameCount++ == 0)
            {
                history.BeginPosX = canvasX;
                continue;
            }

            var distance = canvasX - history.BeginPosX;
            if (distance > SwipeDistance)
            {
                OnSlide(region, Slide.Right, 0);
                OnOverSlide(region, Slide.Right);
            }
            else if (distance < -SwipeDistance)
            {
                OnSlide(region, Slide.Left, 0);
                OnOverSlide(region, Slide.Left);
            }
        }

        foreach (var history in slideHistories)
        {
            if (!history.Moveing) history.FrameCount = 0;
        }
    }

    /// <summary>Makes the seven lane buttons under <see cref="_buttonRoot"/> at canvas-centred x positions, with the default keys.</summary>
    public void CreateLaneButtons(IReadOnlyList<float> localX)
    {
        _buttonRoot ??= World.CreateObject("LaneButtons", GameObject.Transform);
        _inputButtons.Clear();
        for (var lane = 0; lane < RhythmController.LaneNum; lane++)
        {
            var button = World.CreateObject("Lane" + lane, _buttonRoot.Transform);
            button.Transform.LocalPosition = new Vector3(localX[lane], 0f, 0f);
            var index = lane;
            _inputButtons.Add(button.AddComponent<InputOne>(b =>
            {
                b._playerInput = this;
                b._index = index;
                b._keyCode = KeyBindings.Current.LaneKey(index);
                b._padButton = KeyBindings.Current.LanePad(index);
            }));
        }
    }

    private static InputData[] NewInputs() =>
        Enumerable.Range(0, RhythmController.LaneNum).Select(_ => new InputData()).ToArray();

    private static SlideHistory[] NewHistories() =>
        Enumerable.Range(0, RhythmController.LaneNum).Select(_ => new SlideHistory()).ToArray();
}

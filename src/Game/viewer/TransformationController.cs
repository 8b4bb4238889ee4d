using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Engine.Rendering;
using Corvane.Game;
using Corvane.Game.Character;
using QelvoTemplate.Controllers;
using Utility.Objects;

namespace Corvane.Stage.Viewer;

/// <summary>
/// The four-step transformation show: each step changes her expression, plays a pose with its
/// hands and feet held on IK markers and swaps the stage for a plain green backdrop (the first
/// step back to normal brings the stage back).
/// </summary>
public sealed class TransformationController : Component
{
    public enum State
    {
        Normal = 0,
        Before = 1,
        After1 = 2,
        After2 = 3,
        Max = 4,
    }

    /// <summary>The stage's objects that hiding the ground switches off, by name; a missing one is skipped.</summary>
    public static readonly string[] StageObjectNames = ["NelkaStage", "CircleLights", "Confetti", "Stand"];

    public static readonly Rgba GreenBack = new(0f, 1f, 0f, 1f);

    /// <summary>Expressions are held this long (practically the whole visit).</summary>
    public const float ExpressionDuration = 10000f;
    public const float ExpressionFade = 0.2f;

    /// <summary>Focus heights above her feet: the whole figure, and a little higher for the last pose.</summary>
    public const float BodyFocusHeight = 0.78f;
    public const float HighFocusHeight = 1.03f;

    /// <summary>One marker set per transformed state: <see cref="State.Before"/>, <see cref="State.After1"/>, <see cref="State.After2"/>.</summary>
    public List<IKData> ikDatas = new();
    public State state = State.Normal;
    public TemplateController? templateController;
    public StageDirector? stageDirector;
    public Camera? stageCamera;
    public StageAnimator? stageLight;
    public List<GameObject?> stageObjects = new();
    public StageCharacter? nelka;
    public Animator? anim;
    public TransformationIKControl? ik;
    public FacialController? facial;
    public bool isShowGround = true;

    /// <summary>Where her feet stand; the camera's focus heights are measured from here.</summary>
    public Vector3 CharacterOrigin { get; private set; }

    public void Init()
    {
        stageDirector = StageDirector.Instance;
        stageCamera ??= templateController?.TargetCamera;
        stageLight = stageDirector?._light;
        stageObjects.Clear();
        foreach (var name in StageObjectNames) stageObjects.Add(World.Find(name));
        var stageAnimator = stageDirector?._nelka;
        if (stageAnimator is not null) ik = stageAnimator.GameObject.GetComponent<TransformationIKControl>() ?? stageAnimator.GameObject.AddComponent<TransformationIKControl>();
        nelka = stageAnimator?.GameObject.GetComponentInParent<StageCharacter>();
        if (nelka?._shadow is { } shadow) stageObjects.Add(shadow);
        anim = nelka?.GameObject.GetComponentInChildren<Animator>();
        facial = nelka?._facialController;
        if (nelka is not null) CharacterOrigin = nelka.Transform.Position;
        foreach (var data in ikDatas)
        {
            data.HiddenAll();
            // The markers are laid out in the model's own space: line the sets up with her.
            if (nelka is not null) data.Transform.SetParent(nelka.Transform, false);
        }
    }

    /// <summary>Advances to the next state and returns it as 0–3.</summary>
    public int Next()
    {
        state = (State)(((int)state + 1) % (int)State.Max);
        return (int)state;
    }

    public void SwitchGround()
    {
        if (isShowGround) HideGround();
        else ShowGround();
    }

    public void HideGround()
    {
        isShowGround = false;
        if (stageCamera is not null) stageCamera.Background = GreenBack;
        stageLight?.StopAnimation();
        foreach (var obj in stageObjects)
            if (obj is { IsDestroyed: false }) obj.SetActive(false);
    }

    public void ShowGround()
    {
        isShowGround = true;
        stageLight?.StartAnimation();
        foreach (var obj in stageObjects)
            if (obj is { IsDestroyed: false }) obj.SetActive(true);
    }

    public void SetBackground()
    {
        if (state == State.Normal)
        {
            ShowGround();
            facial?.EyeLineStateChange(true);
            return;
        }
        var height = state == State.After2 ? HighFocusHeight : BodyFocusHeight;
        var focus = CharacterOrigin + new Vector3(0f, height, 0f);
        if (templateController is not null)
        {
            templateController.DefaultCameraFocus = focus;
            if (templateController.GimbalCamera is { } gimbal)
            {
                gimbal._defaultFocus = templateController.DefaultCameraFocus;
                gimbal.Reset();
                gimbal.ZoomIn();
                gimbal.ZoomIn();
            }
        }
        HideGround();
        facial?.EyeLineStateChange(false);
        facial?.ResetEyeLine();
        if (anim is not null)
        {
            anim.Transform.LocalPosition = Vector3.Zero;
            anim.ApplyRootMotion = false;
        }
    }

    public void Transformation()
    {
        switch (state)
        {
            case State.Normal:
                SetExpression(EyeType.Normal, MouseType.N);
                ik?.SetIK(new(), new());
                if (anim is not null) anim.ApplyRootMotion = true;
                break;
            case State.Before:
                Pose(EyeType.Close, MouseType.N, ViewerPoses.WaitState, 0);
                break;
            case State.After1:
                Pose(EyeType.Supposed, MouseType.Supposed, ViewerPoses.Pose09State, 1);
                break;
            case State.After2:
                Pose(EyeType.Supposed, MouseType.Supposed, ViewerPoses.FairyIdleState, 2);
                break;
        }
    }

    private void SetExpression(EyeType eyes, MouseType mouth)
    {
        facial?.ChangeEye(eyes, ExpressionFade, ExpressionDuration);
        facial?.SetMouseWeight(mouth, ExpressionFade);
    }

    private void Pose(EyeType eyes, MouseType mouth, string animatorState, int ikIndex)
    {
        SetExpression(eyes, mouth);
        anim?.Play(animatorState);
        this.DelayFrame(() =>
        {
            if (ik is not null && ikIndex < ikDatas.Count) ikDatas[ikIndex].SetIK(ik);
            anim?.Play(animatorState);
        });
    }
}

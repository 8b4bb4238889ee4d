using Corvane.Engine;
using Corvane.Engine.Animation;

namespace Corvane.Stage.Viewer;

/// <summary>
/// Holds the character's hands and feet on IK markers. In every IK pass of her animator it sets
/// full goal weights on the markers' world positions and rotations and bends elbows and knees
/// towards their hint markers; with no goals it lets the clip alone.
/// </summary>
public sealed class TransformationIKControl : Component
{
    private static readonly AvatarIKGoal[] Goals = Enum.GetValues<AvatarIKGoal>();
    private static readonly AvatarIKHint[] Hints = Enum.GetValues<AvatarIKHint>();

    public Animator? anim;
    public bool ikActive;
    public Dictionary<AvatarIKGoal, Transform> IKGoalReferences = new();
    public Dictionary<AvatarIKHint, Transform> IKHintReferences = new();

    protected override void OnCreate()
    {
        anim ??= GetComponent<Animator>();
        if (anim is not null) anim.IKPass += OnAnimatorIK;
    }

    protected override void OnDestroy()
    {
        if (anim is not null) anim.IKPass -= OnAnimatorIK;
    }

    /// <summary>Installs the markers; IK is on exactly when there is at least one goal (hints alone do nothing).</summary>
    public void SetIK(Dictionary<AvatarIKGoal, Transform> ikGoalReferences, Dictionary<AvatarIKHint, Transform> ikHintReferences)
    {
        IKGoalReferences = ikGoalReferences;
        IKHintReferences = ikHintReferences;
        ikActive = IKGoalReferences.Count > 0;
    }

    /// <summary>Moves markers under a node of the character, keeping where they are; an empty or unknown path leaves them.</summary>
    public void SetParent(string parentNodePath, Transform root, params Transform?[] markers)
    {
        if (string.IsNullOrEmpty(parentNodePath)) return;
        var parent = root.Find(parentNodePath) ?? (parentNodePath.Contains('/') ? null : root.FindDeep(parentNodePath));
        if (parent is null) return;
        foreach (var marker in markers)
            if (marker is not null && !marker.GameObject.IsDestroyed) marker.SetParent(parent, true);
    }

    private void OnAnimatorIK(Animator animator)
    {
        if (!ikActive)
        {
            foreach (var goal in Goals)
            {
                animator.SetIKPositionWeight(goal, 0f);
                animator.SetIKRotationWeight(goal, 0f);
            }
            foreach (var hint in Hints) animator.SetIKHintPositionWeight(hint, 0f);
            return;
        }
        foreach (var (goal, marker) in IKGoalReferences)
        {
            if (marker.GameObject.IsDestroyed) continue;
            animator.SetIKPositionWeight(goal, 1f);
            animator.SetIKRotationWeight(goal, 1f);
            animator.SetIKPosition(goal, marker.Position);
            animator.SetIKRotation(goal, marker.Rotation);
        }
        foreach (var (hint, marker) in IKHintReferences)
        {
            if (marker.GameObject.IsDestroyed) continue;
            animator.SetIKHintPosition(hint, marker.Position);
            animator.SetIKHintPositionWeight(hint, 1f);
        }
    }
}

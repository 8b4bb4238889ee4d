/*
 * Tests how IKData hands its marker transforms to a TransformationIKControl as goals and hints.
 * Rig builds a body with one bone and a separate marker set, ticks once and returns them; a test
 * then calls SetIK and ticks again before it reads the animator's weights and positions.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Stage.Viewer;

namespace Corvane.Game.Tests.Viewer;

public sealed class IKDataTests
{
    private static (World World, TransformationIKControl Ik, IKData Data) Rig(bool goals)
    {
        var world = new World();
        var body = world.CreateObject("Body");
        var hips = world.CreateObject("Hips", body.Transform);
        hips.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        body.AddComponent<Animator>();
        var ik = body.AddComponent<TransformationIKControl>();
        var set = world.CreateObject("IK_Test");
        set.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Markers hang under the set at x = 1, so the right hand's local (-0.2, 0.8, 0.1) stands
        // at (0.8, 0.8, 0.1) in the world. A change of parent that kept local offsets would move
        // it visibly.
        Transform Marker(string name, Vector3 at)
        {
            var m = world.CreateObject(name, set.Transform);
            m.Transform.LocalPosition = at;
            return m.Transform;
        }
        var data = set.AddComponent<IKData>(d =>
        {
            d.RightElbow = Marker("RightElbow", new Vector3(0, 1, -0.3f));
            d.LeftKnee = Marker("LeftKnee", new Vector3(0, 0.4f, 0.3f));
            if (!goals) return;
            d.RightHand = Marker("RightHand", new Vector3(-0.2f, 0.8f, 0.1f));
            d.RightHandParentNodePath = "Hips";
            d.LeftFoot = Marker("LeftFoot", new Vector3(0.1f, 0.07f, 0));
            // No object has this name, which exercises a path lookup that finds nothing.
            d.LeftFootParentNodePath = "NoSuchBone";
        });
        world.Tick(1 / 60.0);
        return (world, ik, data);
    }

    [Fact]
    public void Hint_markers_alone_leave_IK_off_and_every_weight_at_zero()
    {
        var (world, ik, data) = Rig(goals: false);
        data.SetIK(ik);
        world.Tick(1 / 60.0);
        Assert.False(ik.ikActive);
        Assert.Equal(2, ik.IKHintReferences.Count);
        // Loops over the whole enum, so a hint that switched on the weight of an unrelated limb
        // would be caught too.
        foreach (var goal in Enum.GetValues<AvatarIKGoal>()) Assert.Equal(0f, ik.anim!.GetIKPositionWeight(goal));
    }

    [Fact]
    public void Goals_turn_IK_on_at_the_markers_and_markers_move_under_their_nodes_where_they_stand()
    {
        var (world, ik, data) = Rig(goals: true);
        // Taken before SetIK, which changes the marker's parent; the goal and the marker are both
        // compared with it afterwards.
        var handAt = data.RightHand!.Position;
        data.HiddenAll();
        data.SetIK(ik);
        world.Tick(1 / 60.0);
        Assert.True(ik.ikActive);
        Assert.Equal(1f, ik.anim!.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(handAt, ik.anim.GetIKPosition(AvatarIKGoal.RightHand));
        // Under the hips, where it stood; the elbow hint goes with the hand's limb.
        Assert.Equal("Hips", data.RightHand.Parent!.GameObject.Name);
        Assert.Equal("Hips", data.RightElbow!.Parent!.GameObject.Name);
        Assert.True(Vector3.Distance(handAt, data.RightHand.Position) < 1e-5f);
        // A path the model does not have leaves the foot's markers where they are.
        Assert.Equal("IK_Test", data.LeftFoot!.Parent!.GameObject.Name);
        Assert.False(data.RightHand.GameObject.ActiveSelf);
    }
}

/*
 * Checks that F and an on-screen button both reach the engine as Jump, and that WingsAnimator
 * moves wings between a folded and an open pose. Each test builds its own World, adds components
 * to objects in its engine, then steps time with RunFrame, RunFrames or Seconds before reading the
 * results. JumpCounter turns presses into a number to compare.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Kit.Animation;
using Roadwing.Kit.Input;

namespace Roadwing.Kit.Tests.Input;

public class InputKitTests
{
    /// <summary>Counts "Jump" going down, the way the fly switch reads it in its frame update.</summary>
    private sealed class JumpCounter : Component
    {
        public int Downs;

        protected override void Update()
        {
            if (Engine.Input.GetButtonDown("Jump"))
                Downs++;
        }
    }

    [Fact]
    public void The_F_key_and_the_on_screen_button_both_press_Jump_once_per_press()
    {
        var w = new World();
        KeyButtonBindings.Install(w.Engine);
        var counter = new GameObject(w.Engine, "Switch").AddComponent<JumpCounter>();
        var button = new GameObject(w.Engine, "FlyButton").AddComponent<VirtualButton>();
        w.Host.RunFrame();

        w.Input.State.Keys.Add("f");
        // F stays held for five frames, so a button that repeated while held would count 5 instead
        // of 1.
        w.Host.RunFrames(5);
        Assert.Equal(1, counter.Downs);
        Assert.True(w.Engine.Input.GetButton("Jump"));
        w.Input.State.Keys.Remove("f");
        w.Host.RunFrame();
        Assert.False(w.Engine.Input.GetButton("Jump"));

        button.Press();
        w.Host.RunFrames(3);
        button.Release();
        w.Host.RunFrame();
        button.Tap();
        w.Host.RunFrame();
        // One press from F, one from the button held over three frames and one from Tap make 3.
        Assert.Equal(3, counter.Downs);

        button.Press();
        button.GameObject.SetActive(false);
        // No frame runs after the button is hidden, so deactivating it must let go of Jump at
        // once.
        Assert.False(w.Engine.Input.GetButton("Jump"));
    }

    [Fact]
    public void The_wings_unfold_over_half_a_second_with_isFlyMode_and_fold_back()
    {
        var w = new World();
        var car = new GameObject(w.Engine, "Car");
        var wing = new GameObject(w.Engine, "WingLeft", car.Transform);
        var animator = car.AddComponent<WingsAnimator>();
        var open = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        animator.AddWing(new WingPose(wing.Transform, Quaternion.Identity, open, Vector3.Zero, Vector3.One));
        Assert.Equal(Vector3.Zero, wing.Transform.LocalScale);

        animator.SetBool("isFlyMode", true);
        w.Seconds(0.26);
        // 0.26 s out of 0.5 s is about 0.52 of the way; the range leaves room for frame steps.
        Assert.InRange(animator.Unfold, 0.4f, 0.7f);
        w.Seconds(0.3);
        Assert.Equal(1, animator.Unfold);
        Assert.True(Quaternion.Dot(open, wing.Transform.LocalRotation) > 0.9999f);
        Assert.Equal(Vector3.One, wing.Transform.LocalScale);

        animator.SetBool("isFlyMode", false);
        w.Seconds(0.6);
        Assert.Equal(0, animator.Unfold);
        Assert.False(animator.GetBool("isFlyMode"));
    }
}

using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Rendering;

namespace Keldane.Client.Tests.Battle;

public sealed class DamageNumberTests : IDisposable
{
    readonly BattleRig rig = new();

    public void Dispose() => rig.Dispose();

    List<Keldane.Engine.Objects.SceneObject> Idle => Keldane.Core.ObjectPoolContainer.Instance.objectPoolDic[DamageFrameInfo.POOL_KEY];

    void Start()
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(5);
        rig.Start();
    }

    [Theory]
    [InlineData(E.Target.Enemy, true, true, E.Attribute.None, 1.1f, 1.5f, true)]
    [InlineData(E.Target.Enemy, true, false, E.Attribute.Fire, 0.7f, 1f, false)]
    [InlineData(E.Target.Enemy, false, true, E.Attribute.Water, 0.8f, 1f, true)]
    [InlineData(E.Target.Enemy, false, false, E.Attribute.None, 0.6f, 0.8f, false)]
    [InlineData(E.Target.Player, true, false, E.Attribute.None, 1f, 1.2f, false)]
    [InlineData(E.Target.Player, false, false, E.Attribute.None, 0.8f, 1f, false)]
    public void EachKindOfHitHasItsSizePopAndBackdrop(E.Target target, bool crit, bool superCrit, E.Attribute attribute, float scale, float pop, bool backdrop)
    {
        Start();
        var frame = DamageFrameInfo.Pop(E.Direction.Right)!;
        frame.Show(123, target, Vector2.Zero, crit, superCrit, attribute);
        Assert.Equal("123", frame.damageText!.Content);
        Assert.Equal((scale, pop, backdrop), (frame.damageText.Transform.LocalScale.X, frame.popScale, frame.superCriticalBgImage!.Enabled));
        Assert.Equal(target == E.Target.Enemy && crit, frame.isGradient);
    }

    [Fact]
    public void HitsOnHeroesAreRedOrOrangeAndACriticalOnEnemiesTakesItsAttributeColour()
    {
        Start();
        var frame = DamageFrameInfo.Pop(E.Direction.Left)!;
        frame.Show(1, E.Target.Player, Vector2.Zero, true, false, E.Attribute.None);
        Assert.Equal(Color.FromRgba32(255, 0, 0, 255), frame.damageText!.Color);
        frame.Show(1, E.Target.Player, Vector2.Zero, false, false, E.Attribute.None);
        Assert.Equal(Color.FromRgba32(255, 102, 0, 255), frame.damageText.Color);
        frame.Show(1, E.Target.Enemy, Vector2.Zero, true, false, E.Attribute.None);
        Assert.Equal(Color.FromRgba32(255, 0, 0, 255), frame.outlineColor);
        frame.Show(1, E.Target.Enemy, Vector2.Zero, true, false, E.Attribute.Fire);
        Assert.Equal(Color.FromRgba32(251, 0, 14, 255), frame.gradientFirst);
    }

    [Fact]
    public void ANumberFadesAndGoesBackToThePoolAndNoneShowWhenSwitchedOff()
    {
        Start();
        int idle = Idle.Count;
        DamageFrameInfo.Pop(E.Direction.Left)!.Show(5, E.Target.Enemy, Vector2.Zero, false, false, E.Attribute.None);
        Assert.Equal(idle - 1, Idle.Count);
        rig.Steps(50);
        Assert.Equal(idle, Idle.Count);

        DamageFrameInfo.isShowDamageFont = false;
        var frame = DamageFrameInfo.Pop(E.Direction.Left)!;
        frame.Show(5, E.Target.Enemy, Vector2.Zero, true, true, E.Attribute.Fire);
        DamageFrameInfo.Pop(E.Direction.Left)!.ShowHpPer(10f, E.Target.Enemy, Vector2.Zero);
        Assert.Equal(idle, Idle.Count);
        Assert.False(frame.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PercentNumbersReadAsInvariantText()
    {
        Start();
        var frame = DamageFrameInfo.Pop(E.Direction.Left)!;
        frame.ShowHpPer(2.5f, E.Target.Enemy, Vector2.Zero);
        Assert.Equal("name_hp -2.5%", frame.damageText!.Content);
        frame.ShowShieldPer(30, E.Target.Enemy, Vector2.Zero);
        Assert.Equal("text_shield -30%", frame.damageText.Content);
    }
}

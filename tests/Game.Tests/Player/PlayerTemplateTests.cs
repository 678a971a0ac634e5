using Engine.Rendering;
using Game.core;
using Game.player;
using Game.stages;
using Game.stages.templates;

namespace Game.Tests.Player;

public class PlayerTemplateTests
{
    [Theory]
    [InlineData("Princess", Tags.PLAYER, true)]
    [InlineData("Frog", Tags.FROG, false)]
    public void PlayerPieceComesWiredWithModelSensorsAndEveryTrigger(string template, string tag, bool princessForm)
    {
        using var f = new StageFixture();
        var go = PieceTemplates.Find(template)!.Build(f.World);
        var p = go.GetComponent<PrincessController>()!;
        Assert.Equal(tag, go.tag);
        Assert.Equal(princessForm, p.playerCharacter == p.princess);
        Assert.Equal(SensorNames.YMinus, p.yTrigger!.name);
        // Her body volume, by which save points and push blocks know her, sits on her own cell.
        var body = go.GetComponentsInChildren<BodyTrigger>(true).Single();
        Assert.Equal(System.Numerics.Vector3.Zero, body.transform.localPosition);
        Assert.True(body.GetComponent<Engine.Physics.BoxCollider>()!.isTrigger);
        Assert.False(p.bloodFx!.activeSelf);
        Assert.Equal(PlayerTemplates.StepSound, p.moveSFXname);
        Assert.NotEmpty(p.playerCharacter!.GetComponentsInChildren<MeshRenderer>());
        var controller = p.animator!.runtimeAnimatorController!;
        foreach (var trigger in PlayerTemplates.PlayerTriggers)
        {
            Assert.NotNull(controller.FindParameter(trigger));
            Assert.NotNull(controller.FindState(trigger));
        }
    }
}

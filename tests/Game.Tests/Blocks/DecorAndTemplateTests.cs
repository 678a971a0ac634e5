/*
 * Checks block and decoration templates by building each one in a small simulated stage and
 * stepping its frames by hand. The tests share no state: each creates its own PlayerStage, fetches
 * a controller from a piece by id, and leaves disposal to the using declaration. Time is counted
 * in frames at thirty to the second, so 0.1 s is three frames.
 */
using System.Numerics;
using Engine.Rendering;
using Game.blocks;
using Game.core;
using Game.Tests.Player;
using static Game.Tests.Blocks.BlockStage;

namespace Game.Tests.Blocks;

public class DecorAndTemplateTests
{
    [Theory]
    [InlineData("PushBlock", Tags.PUSH_BLOCK, 2)]
    [InlineData("MovingBlock", Tags.MOVING_BLOCK, 2)]
    [InlineData("RotatingBlock", Tags.SPIN_BLOCK, 2)]
    [InlineData("PopupBlock", Tags.BLOCK, 2)]
    [InlineData("MagicRune", Tags.MAGICSQURE, 0)]
    [InlineData("TrickSwitch", Tags.MAGICSQURE, 0)]
    public void ColouredBlocksCarryOneVariantPerColourOnTopWithTheirLampPair(string template, string tag, int lamps)
    {
        using var s = new PlayerStage(pieces: Piece("b", template, new Vector3(2, 1, 2)));
        var block = s.Piece("b").GetComponent<BaseBlock>()!;
        Assert.Equal(tag, block.gameObject.tag);
        var group = Assert.Single(block.blockGroupObj)!;
        Assert.Equal(Enum.GetValues<ColorCode>().Length, group.transform.childCount);
        // The caps sit on the block's top face.
        Assert.Equal(block.transform.position.Y + 0.5f, group.transform.GetChild(0).position.Y, 1e-4f);
        for (var i = 0; i < group.transform.childCount; i++)
        {
            // The child index is cast straight to ColorCode, so the variants must stand in the
            // order of the enum's values.
            var variant = group.transform.GetChild(i);
            Assert.Equal(((ColorCode)i).ToString(), variant.gameObject.name);
            Assert.Equal(lamps, variant.childCount);
            // For MagicRune and TrickSwitch lamps is 0, so this range is empty and the child count
            // is the whole lamp check.
            Assert.All(Enumerable.Range(0, lamps), j => Assert.NotNull(variant.GetChild(j).gameObject.GetComponent<SpriteRenderer>()));
        }
    }

    [Fact]
    public void TheGlowCubeSpinsBobsAndLightsUp()
    {
        using var s = new PlayerStage(pieces: Piece("c", "GlowCube", new Vector3(2, 3, 2)));
        var cube = s.Piece("c").GetComponent<CubeController>()!;
        var turned = cube.transform.rotation;
        var heights = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            s.Step();
            heights.Add(cube.transform.localPosition.Y);
        }
        // One degree per frame about the vertical.
        Assert.InRange(Engine.Mathematics.Rotation.Angle(turned, cube.transform.rotation), 29f, 31f);
        // Thirty frames may cover only part of the bob, so more are sampled before the highest and
        // lowest points are compared.
        for (var i = 0; i < 200; i++)
        {
            s.Step();
            heights.Add(cube.transform.localPosition.Y);
        }
        // It bobs by its own height, up and back down.
        Assert.Equal(cube.transform.localScale.Y, heights.Max() - heights.Min(), 1e-3f);

        cube.TurnOnLight();
        var glow = cube.transform.GetChild(0).gameObject.GetComponent<ParticleSystem>()!;
        // The alpha must still be partial after 45 frames; the next 60 make 105 in all, by when
        // colorValue has reached 1.
        s.Step(45);
        Assert.InRange(glow.startColor.a, 0.3f, 0.8f);
        s.Step(60);
        Assert.Equal(1f, cube.colorValue);
    }

    [Fact]
    public void TheWaveAdvancesItsShaderValueAfterItsDelay()
    {
        using var s = new PlayerStage(pieces: Piece("w", "Wave", new Vector3(2, 3, 2)));
        var wave = s.Piece("w").GetComponent<WaveController>()!;
        Assert.InRange(wave.delayTime, 0.1f, 1f);
        // At 31 frames just over a second has passed, beyond the longest delay accepted above, so
        // the value is already advancing.
        s.Step(31);
        var before = wave.m!.GetFloat(WaveController.WaveProperty);
        s.Step(10);
        Assert.Equal(before + 0.05f, wave.m.GetFloat(WaveController.WaveProperty), 1e-4f);
    }

    [Fact]
    public void TheFireShowsTheNextImageEveryTenthOfASecondAndWraps()
    {
        using var s = new PlayerStage(pieces: Piece("fire", "Fire", new Vector3(2, 3, 2), "\"startImgIndex\": 2"));
        var fire = s.Piece("fire").GetComponent<FireController>()!;
        var shown = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            // Sampled before the step, so the first entry is the starting image.
            shown.Add(Array.IndexOf(fire.fireImgs, fire._spriteRenderer!.sprite));
            s.Step();
        }
        // Every change shows the next image, going back to the first after the last, three frames (0.1 s) apart.
        var changes = Enumerable.Range(1, shown.Count - 1).Where(i => shown[i] != shown[i - 1]).ToList();
        Assert.True(changes.Count >= 3);
        Assert.All(changes, i => Assert.Equal((shown[i - 1] + 1) % fire.fireImgs.Length, shown[i]));
        // Skip(1) shifts the index, so changes[k] is the change before i: changes at 3 and 6 give
        // 6 - 3.
        Assert.All(changes.Skip(1), (i, k) => Assert.Equal(3, i - changes[k]));
        Assert.Equal(2, shown[0]);
    }
}

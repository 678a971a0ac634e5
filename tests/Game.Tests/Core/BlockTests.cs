/*
 * Checks the shared block behaviour: the on/off indicator, the snap to the grid and unit collider
 * on the first frame, the choice of a colour group, and the parsing of hexadecimal colours. Switch
 * and colour tests call BaseBlock directly and need no frame. The snapping tests set a position or
 * collider size first and then step once, because the block changes them in that frame. The colour
 * parser is static and is tested without a world.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.blocks;
using Game.core;

namespace Game.Tests.Core;

public class BlockTests
{
    /// <summary>
    /// Builds a block whose two indicator renderers are linked only through child_ONOFF, not
    /// through the hierarchy. The order matters: index 0 is shown while the block is on, index 1
    /// while it is off.
    /// </summary>
    private static (BaseBlock block, SpriteRenderer on, SpriteRenderer off) IndicatorBlock(World world)
    {
        var go = new GameObject(world, "Switchy");
        var block = go.AddComponent<BaseBlock>();
        var on = new GameObject(world, "On").AddComponent<SpriteRenderer>();
        var off = new GameObject(world, "Off").AddComponent<SpriteRenderer>();
        block.child_ONOFF = new SpriteRenderer?[] { on, off };
        return (block, on, off);
    }

    [Fact]
    public void BlockSwitchTwiceRestoresStateAndIndicator()
    {
        using var f = new StageFixture();
        var (block, on, off) = IndicatorBlock(f.World);

        // A new block starts off, so the first switch turns it on and the second brings it back.
        block.BlockSwitch();
        Assert.True(block.isOn);
        Assert.True(on.enabled);
        Assert.False(off.enabled);

        block.BlockSwitch();
        Assert.False(block.isOn);
        Assert.False(on.enabled);
        Assert.True(off.enabled);
    }

    [Fact]
    public void ChangeSpriteWithoutRenderersIsIgnored()
    {
        using var f = new StageFixture();
        var block = new GameObject(f.World, "Bare").AddComponent<BaseBlock>();
        // No indicator was assigned, so the switch must flip the state without needing a renderer.
        block.BlockSwitch();
        Assert.True(block.isOn);
    }

    [Fact]
    public void PlainBlockSnapsToTheGridAndTakesAUnitCollider()
    {
        // Each coordinate goes to the nearest whole number: 2.4 to 2, 0.6 to 1, and the half -3.5
        // to the even neighbour -4.
        using var f = new StageFixture("""{ "pieces": [ { "id": "b", "template": "Block", "position": [2.4, 0.6, -3.5] } ] }""");
        // An odd size set before the first frame shows that the block overwrites it with (1, 1,
        // 1).
        f.Pieces["b"].GetComponent<BoxCollider>()!.size = new Vector3(0.3f);
        using var log = new LogCapture();
        f.Step();
        Assert.Equal(new Vector3(2, 1, -4), f.Pieces["b"].transform.position);
        Assert.Equal(Vector3.One, f.Pieces["b"].GetComponent<BoxCollider>()!.size);
        // An empty log line is the sign of a missing collider, so none may appear here.
        Assert.DoesNotContain(log.Lines, l => l.message.Length == 0);
    }

    [Fact]
    public void PushBlockKeepsItsPositionButGetsTheUnitCollider()
    {
        using var f = new StageFixture();
        var go = new GameObject(f.World, "Push");
        // The same coordinates would become (2, 1, -4) on a plain block; a push block must keep
        // the fractions and still have its collider resized.
        go.transform.position = new Vector3(2.4f, 0.6f, -3.5f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.5f);
        go.AddComponent<PushBlockController>();
        f.Step();
        Assert.Equal(new Vector3(2.4f, 0.6f, -3.5f), go.transform.position);
        Assert.Equal(Vector3.One, box.size);
    }

    [Fact]
    public void BlockWithoutColliderStillStarts()
    {
        using var f = new StageFixture();
        var go = new GameObject(f.World, "NoBox");
        go.transform.position = new Vector3(0.5f, 1.5f, -0.5f);
        go.AddComponent<Block>();
        using var log = new LogCapture();
        f.Step();
        // Halfway goes to the even neighbour.
        Assert.Equal(new Vector3(0, 2, 0), go.transform.position);
        // The missing collider leaves one empty line in the debug log.
        Assert.Single(log.Lines, l => l.message.Length == 0);
    }

    /// <summary>
    /// The group is chosen by whether its parent is active, not by its place in the array: the
    /// first group is skipped because its parent is off. In the chosen group only the child at the
    /// colour's index stays active, and that child's two renderers become the block's indicators.
    /// </summary>
    [Fact]
    public void SetTargetColorBlockShowsTheColourOfTheFirstGroupUnderAnActiveParent()
    {
        using var f = new StageFixture();
        var w = f.World;
        var root = new GameObject(w, "Block");
        var block = root.AddComponent<BaseBlock>();
        var sprites = new[] { MakeSprite("on"), MakeSprite("off") };
        block.childSpriteImgs = sprites;

        // Builds the shape the lookup walks: block, parent, group, six colour objects in ColorCode
        // order, and two renderers under each colour.
        GameObject MakeGroup(string name, bool parentActive)
        {
            var parent = new GameObject(w, name + "Parent");
            parent.transform.SetParent(root.transform, false);
            var group = new GameObject(w, name);
            group.transform.SetParent(parent.transform, false);
            for (var i = 0; i < 6; i++)
            {
                var colour = new GameObject(w, $"{name}.{(ColorCode)i}");
                colour.transform.SetParent(group.transform, false);
                for (var j = 0; j < 2; j++)
                {
                    var mark = new GameObject(w, $"{name}.{i}.{j}");
                    mark.transform.SetParent(colour.transform, false);
                    mark.AddComponent<SpriteRenderer>();
                }
            }
            // Switching off the parent leaves activeSelf true on the objects below it, so the
            // later check on the first group can tell that its colours were not touched.
            parent.SetActive(parentActive);
            return group;
        }

        var first = MakeGroup("First", parentActive: false);
        var second = MakeGroup("Second", parentActive: true);
        block.blockGroupObj = new GameObject?[] { first, second };

        block.SetTargetColorBlock((int)ColorCode.GREEN);

        for (var i = 0; i < 6; i++)
        {
            // GREEN has index 2, so of the six colour objects only number 2 may remain active.
            Assert.Equal(i == 2, second.transform.GetChild(i).gameObject.activeSelf);
            Assert.True(first.transform.GetChild(i).gameObject.activeSelf);
        }
        var green = second.transform.GetChild(2);
        // The indicators now point at the green child's own renderers, which take their sprites
        // from childSpriteImgs by the same index and are tinted white.
        Assert.Same(green.GetChild(0).gameObject.GetComponent<SpriteRenderer>(), block.child_ONOFF[0]);
        Assert.Same(sprites[0], block.child_ONOFF[0]!.sprite);
        Assert.Same(sprites[1], block.child_ONOFF[1]!.sprite);
        Assert.Equal(Color.white, block.child_ONOFF[0]!.color);
        // Off state: indicator 1 shown, 0 hidden.
        Assert.False(block.child_ONOFF[0]!.enabled);
        Assert.True(block.child_ONOFF[1]!.enabled);
    }

    [Fact]
    public void SetTargetColorBlockWithNoActiveGroupOnlyRefreshesTheIndicator()
    {
        using var f = new StageFixture();
        var block = new GameObject(f.World, "Block").AddComponent<BaseBlock>();
        // With neither groups nor indicators the call must simply return without throwing.
        block.SetTargetColorBlock(3);
        var (lit, on, off) = IndicatorBlock(f.World);
        // Red is a marker: it turns white only if the refresh really ran. Since isOn was set
        // directly, the enabled flags also come from that refresh and not from BlockSwitch.
        on.color = Color.red;
        lit.isOn = true;
        lit.SetTargetColorBlock(3);
        Assert.Equal(Color.white, on.color);
        Assert.True(on.enabled);
        Assert.False(off.enabled);
    }

    private static Sprite MakeSprite(string name) => Sprite.FromDrawing(2, 2, _ => { }, name);

    /// <summary>
    /// A leading #, a leading 0x or both are dropped before the digit pairs are read. Six digits
    /// give alpha 255, while an eighth and seventh digit set it: 80 is 128. So #0x1A2B3C reads as
    /// 26, 43, 60 and 255.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("00FF00", 0, 255, 0, 255)]
    [InlineData("#00FF00", 0, 255, 0, 255)]
    [InlineData("0x00FF00", 0, 255, 0, 255)]
    [InlineData("#0x1A2B3C", 0x1A, 0x2B, 0x3C, 255)]
    public void HexToColorReadsChannels(string text, int r, int g, int b, int a) =>
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), BaseBlock.hexToColor(text));

    /// <summary>
    /// The bad pair may come first or last: FF00ZZ has valid red and green pairs and must still
    /// fail on blue.
    /// </summary>
    [Theory]
    [InlineData("#GG0000")]
    [InlineData("FF00ZZ")]
    public void HexToColorRejectsTextThatIsNotHexadecimal(string text) =>
        Assert.Throws<FormatException>(() => BaseBlock.hexToColor(text));

    /// <summary>
    /// Short text fails with a different exception from bad digits: #FF00 has pairs for red and
    /// green, but nothing is left for blue.
    /// </summary>
    [Theory]
    [InlineData("#FF00")]
    [InlineData("")]
    public void HexToColorRejectsTextThatIsTooShort(string text) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => BaseBlock.hexToColor(text));
}

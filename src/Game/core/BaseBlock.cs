using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

namespace Game.core;

/// <summary>A stage mechanism with a switch state and a coloured indicator.</summary>
public class BaseBlock : BaseObject
{
    /// <summary>The block's switch state.</summary>
    public bool isOn;
    /// <summary>Stage-area label.</summary>
    public AREA area;
    /// <summary>Colour of a switch rune, handed to its targets.</summary>
    public ColorCode colorCode;
    /// <summary>Indicator sprites, by index.</summary>
    public Sprite?[] childSpriteImgs = Array.Empty<Sprite?>();
    /// <summary>Indicator renderers: entry 0 shows while on, entry 1 while off.</summary>
    public SpriteRenderer?[] child_ONOFF = Array.Empty<SpriteRenderer?>();
    /// <summary>Alternative model groups; each has one child per colour, in <see cref="ColorCode"/> order.</summary>
    public GameObject?[] blockGroupObj = Array.Empty<GameObject?>();
    /// <summary>Type of the switch rune driving this block, written by the rune.</summary>
    public int mother_type;

    /// <summary>Toggles the switch state and its indicator.</summary>
    public void BlockSwitch()
    {
        isOn = !isOn;
        ChangeSprite(isOn);
    }

    /// <summary>Shows indicator 0 when on, indicator 1 when off; missing renderers are ignored.</summary>
    public void ChangeSprite(bool _isOn)
    {
        try
        {
            child_ONOFF[0]!.enabled = _isOn;
            child_ONOFF[1]!.enabled = !_isOn;
        }
        catch (Exception e) when (e is NullReferenceException or IndexOutOfRangeException) { }
    }

    /// <summary>Takes the colour of the rune that drives this block.</summary>
    public void SetTargetColorBlock(int _motherColorInt)
    {
        GameObject? group = null;
        foreach (var g in blockGroupObj)
        {
            if (g == null || g.transform.parent is not { } p || !p.gameObject.activeInHierarchy) continue;
            group = g;
            break;
        }
        if (group != null)
        {
            for (var i = 0; i < group.transform.childCount; i++)
            {
                var colourChild = group.transform.GetChild(i).gameObject;
                if (i != _motherColorInt)
                {
                    colourChild.SetActive(false);
                    continue;
                }
                colourChild.SetActive(true);
                for (var j = 0; j < colourChild.transform.childCount; j++)
                {
                    if (j >= child_ONOFF.Length) Array.Resize(ref child_ONOFF, j + 1);
                    var renderer = colourChild.transform.GetChild(j).gameObject.GetComponent<SpriteRenderer>();
                    child_ONOFF[j] = renderer;
                    if (renderer is not null && j < childSpriteImgs.Length) renderer.sprite = childSpriteImgs[j];
                }
            }
        }
        try
        {
            child_ONOFF[0]!.color = Color.white;
            ChangeSprite(isOn);
        }
        catch (Exception e) when (e is NullReferenceException or IndexOutOfRangeException) { }
    }

    /// <summary>Colour from text such as "#FF000080", "00FF00" or "0x00FF00"; bad text throws a format error.</summary>
    public static Color hexToColor(string hex)
    {
        hex = hex.Replace("0x", "").Replace("#", "");
        var r = byte.Parse(hex.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var g = byte.Parse(hex.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var b = byte.Parse(hex.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        byte a = 255;
        if (hex.Length == 8) a = byte.Parse(hex.AsSpan(6, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return Color.FromBytes(r, g, b, a);
    }

    /// <summary>The common first-frame step: snap to the grid (push blocks excepted) and take a unit box collider.</summary>
    protected void BlockStartUp()
    {
        if (GetComponent<IPushBlock>() is null)
        {
            var p = transform.position;
            transform.position = new System.Numerics.Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        }
        if (GetComponent<BoxCollider>() is { } box) box.size = System.Numerics.Vector3.One;
        else Log.Info("");
    }
}

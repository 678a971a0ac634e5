using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game.audio;
using Game.localization;

namespace Game.screens;

/// <summary>
/// The clear's moment: gold petals burst from the goal, a ribbon says "Page complete!" in the player's language
/// and a chime plays, all within the half second before the book takes over. Its canvas sits over the loading
/// overlay, so the moment carries on while the overlay covers the board; nothing here changes when the book comes.
/// </summary>
public class ClearBanner : Behaviour
{
    /// <summary>Label key of the ribbon's text.</summary>
    public const string LabelKey = "stage_clear";
    /// <summary>The chime of a clear.</summary>
    public const string Sound = "page_complete";
    /// <summary>Draw order: over the loading overlay (100), under the fade (200).</summary>
    public const int SortingOrder = 150;
    /// <summary>Seconds the petals fly; the ribbon pops in over the first half of them.</summary>
    public const float BurstSeconds = 0.45f;
    /// <summary>Petals in the burst.</summary>
    public const int PetalCount = 14;

    /// <summary>The stage's banner, while its scene lasts.</summary>
    [ThreadStatic] public static ClearBanner? inst;

    /// <summary>The ribbon with its label.</summary>
    public RectTransform? ribbon;
    /// <summary>The ribbon's label.</summary>
    public Text? label;
    /// <summary>The burst's petals.</summary>
    public List<Image> petals = new();
    /// <summary>The frame the moment started on; -1 before.</summary>
    public int shownFrame = -1;

    static ClearBanner() => StaticState.Register(static () => inst = null);

    /// <summary>Registers as the stage's banner.</summary>
    protected override void Awake() => inst = this;

    /// <summary>Leaves no torn-down banner registered.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }

    /// <summary>Whether the moment is showing.</summary>
    public bool IsShown => ribbon != null && ribbon.gameObject.activeSelf;

    /// <summary>Starts the moment: the burst from the goal's place on screen (or the middle), the ribbon and the chime.</summary>
    public void Play(Vector2? goalOnScreen = null)
    {
        if (ribbon == null || IsShown) return;
        shownFrame = World.Time.frameCount;
        if (label != null) label.text = LocalizationManager.Instance?.GetLocalizedValue(LabelKey) ?? "Page complete!";
        ribbon.gameObject.SetActive(true);
        ribbon.transform.localScale = new Vector3(0.6f);
        ribbon.transform.DOScale(1f, BurstSeconds / 2f).SetEase(Ease.OutBack);
        var canvas = GetComponent<Canvas>();
        var factor = canvas != null ? MathF.Max(1e-3f, canvas.scaleFactor) : 1f;
        var app = World.Application;
        var from = (goalOnScreen ?? new Vector2(app.screenWidth / 2f, app.screenHeight / 2f)) / factor;
        for (var i = 0; i < petals.Count; i++)
        {
            var p = petals[i];
            var angle = MathF.Tau * i / petals.Count;
            var reach = 260f + 90f * (i % 3);
            p.gameObject.SetActive(true);
            p.rectTransform.anchoredPosition = from;
            p.color = p.color with { a = 1f };
            p.rectTransform.DOAnchorPos(from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach, BurstSeconds).SetEase(Ease.OutCubic);
            p.DOFade(0.15f, BurstSeconds).SetEase(Ease.InQuad);
        }
        AudioManager.Instance?.PlayAudio(Sound, 1f);
    }

    /// <summary>Starts the moment with the burst at the goal the main camera shows.</summary>
    public void PlayAtGoal()
    {
        var cam = World.Rendering.MainCamera;
        var goal = World.FindObjectOfType<Game.core.ClearPoint>();
        Vector2? at = null;
        if (cam != null && goal != null)
        {
            var p = cam.WorldToScreenPoint(goal.transform.position + new Vector3(0f, 0.5f, 0f));
            if (p.Z > 0f) at = new Vector2(p.X, p.Y);
        }
        Play(at);
    }

    /// <summary>Builds the stage's banner on its own canvas, hidden until a clear.</summary>
    public static ClearBanner Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var go = new GameObject(world, "Clear Banner");
        go.AddComponent<RectTransform>().Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(2048, 1536);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = SortingOrder;
        var banner = go.AddComponent<ClearBanner>();

        var petalArt = PetalTexture();
        for (var i = 0; i < PetalCount; i++)
        {
            var p = new GameObject(world, "Petal");
            p.transform.SetParent(go.transform, false);
            var rt = p.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.sizeDelta = new Vector2(54f, 54f);
            var img = p.AddComponent<Image>();
            img.sprite = petalArt;
            img.color = i % 2 == 0 ? new Color(1f, 0.84f, 0.36f, 1f) : new Color(0.98f, 0.62f, 0.70f, 1f);
            img.raycastTarget = false;
            p.SetActive(false);
            banner.petals.Add(img);
        }

        var r = new GameObject(world, "Ribbon");
        r.transform.SetParent(go.transform, false);
        var rrt = r.AddComponent<RectTransform>();
        rrt.anchorMin = rrt.anchorMax = new Vector2(0.5f, 0.62f);
        rrt.sizeDelta = new Vector2(980f, 190f);
        var plate = r.AddComponent<Image>();
        plate.color = new Color(0.55f, 0.16f, 0.20f, 0.96f);
        plate.raycastTarget = false;
        var l = new GameObject(world, "Label");
        l.transform.SetParent(r.transform, false);
        l.AddComponent<RectTransform>().Stretch();
        var text = l.AddComponent<Text>();
        text.fontSize = 84;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(1f, 0.92f, 0.70f, 1f);
        text.raycastTarget = false;
        text.text = "Page complete!";
        r.SetActive(false);
        banner.ribbon = rrt;
        banner.label = text;
        return banner;
    }

    // A soft-edged petal: a pointed oval, paler at its heart.
    private static Texture PetalTexture()
    {
        const int size = 48;
        var t = new Texture(size, size, true, "Clear Petal") { wrapMode = TextureWrapMode.Clamp };
        for (var py = 0; py < size; py++)
            for (var px = 0; px < size; px++)
            {
                float x = (px + 0.5f) / size * 2f - 1f, y = (py + 0.5f) / size * 2f - 1f;
                var w = 0.55f * (1f - y * y);
                var inside = MathF.Abs(x) < w;
                var shade = inside ? 1f - 0.25f * MathF.Abs(x) / MathF.Max(w, 1e-3f) : 0f;
                t.SetPixel(px, py, inside ? new Color(shade, shade, shade, 1f) : Color.clear);
            }
        t.Apply();
        return t;
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.book;
using Game.localization;
using static Game.stages.templates.TemplateParts;
using static Game.stages.templates.BookTemplates;

namespace Game.stages.templates;

/// <summary>The book's progress: page and cover pictures drawn from their materials, stage buttons, the options page.</summary>
internal static class BookProgressPages
{
    /// <summary>Object names of the options' language plates, by language index (their touch areas add " Area").</summary>
    public static readonly IReadOnlyList<string> LanguagePlateNames = new[] { "Korean Button", "English Button", "Russian Button", "Japanese Button" };

    private static readonly Vector2 CoverPixels = new(512, 640);
    private const float ButtonPixels = 84f;
    private const float SliderReach = 0.06f;
    // The printed frame's corners on a page: the left page's painting stays inside it (the right page's keeps the
    // whole page, where its caption plates sit under the stage buttons).
    private static readonly Vector2 FrameMin = new(0.06f, 0.04f), FrameMax = new(0.94f, 0.96f);

    private static Image Picture(World world, Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var img = UiRect(world, parent, name, anchorMin, anchorMax, size).gameObject.AddComponent<Image>();
        img.raycastTarget = false;
        img.enabled = false;
        return img;
    }

    // A canvas drawing into its own picture, filmed by a camera that sees nothing else; returns the canvas.
    private static Transform PictureCanvas(World world, Transform root, string name, Vector2 pixels, int slot, Vector2 worldSize, out RenderTexture rt)
    {
        rt = PageTarget(pixels, name);
        var holder = new GameObject(world, name);
        holder.transform.SetParent(root, false);
        holder.transform.position = new Vector3(slot * 20f, -200f, 0f);
        return TexturePage(world, holder.transform, "Picture", rt, pixels, worldSize.Y).canvas.transform;
    }

    // Left page of a theme: its vignette, then the progress picture and its reveal over it.
    private static Material LeftProgressPage(World world, Transform root, int thema)
    {
        var canvas = PictureCanvas(world, root, $"Left Page {thema + 1}", PageViewPixels, 20 + thema, BookPageSize, out var rt);
        var bg = Picture(world, canvas, "Vignette", Vector2.Zero, Vector2.One, Vector2.Zero);
        bg.sprite = BookArt.Vignette(thema);
        bg.enabled = true;
        var drawer = canvas.gameObject.AddComponent<PagePictureDrawer>();
        drawer.material = BookMaterials.Left[thema];
        drawer.picture = Picture(world, canvas, "Picture", FrameMin, FrameMax, Vector2.Zero);
        drawer.effect = Picture(world, canvas, "Reveal", FrameMin, FrameMax, Vector2.Zero);
        Frame(world, canvas);
        return PageMaterial($"Picture {thema + 1}", rt);
    }

    // Right page of a theme: pictures behind the text, the four button faces with their par rims, highlight and pressed
    // overlays, and the stage buttons' touch areas in the view's own corner.
    private static GameObject?[] RightProgressPage(World world, ThemePageView view, int thema, GameObject loading)
    {
        var canvas = CanvasOf(view);
        var drawer = canvas.gameObject.AddComponent<PagePictureDrawer>();
        drawer.material = BookMaterials.Right[thema];
        drawer.picture = Picture(world, canvas, "Picture", Vector2.Zero, Vector2.One, Vector2.Zero);
        drawer.effect = Picture(world, canvas, "Reveal", Vector2.Zero, Vector2.One, Vector2.Zero);
        // Behind the frame and the labels: the printed text stays on top of the illustration.
        drawer.effect.transform.SetAsFirstSibling();
        drawer.picture.transform.SetAsFirstSibling();
        var faces = new Image?[4];
        var pressed = new Image?[4];
        var buttons = new GameObject?[4];
        var rims = new Image?[4];
        for (var b = 0; b < 4; b++)
        {
            var at = new Vector2(PageArt.ButtonCentre(b), PageArt.ButtonRow);
            // Drawn before its face, so only the border shows round it.
            rims[b] = Picture(world, canvas, $"Par Rim {b}", at, at, new Vector2(ButtonPixels * 1.12f, ButtonPixels * 1.12f));
            rims[b]!.color = BookArt.Gold;
            faces[b] = Picture(world, canvas, $"Button {b}", at, at, new Vector2(ButtonPixels, ButtonPixels));
            var area = new GameObject(world, $"Stage Button {4 * thema + b}") { layer = PageViewLayer };
            area.transform.SetParent(view.transform, false);
            area.transform.localPosition = new Vector3((at.X - 0.5f) * BookPageSize.X, (at.Y - 0.5f) * BookPageSize.Y, 0f);
            var box = area.AddComponent<BoxCollider>();
            box.size = new Vector3(ButtonPixels / PageViewPixels.X * BookPageSize.X, ButtonPixels / PageViewPixels.Y * BookPageSize.Y, 0.2f);
            box.isTrigger = true;
            var btn = area.AddComponent<StageBtn>();
            btn.puzzleNum = 4 * thema + b;
            btn.btnIndex = b;
            btn.pageM = BookMaterials.Right[thema];
            btn.loading = loading;
            area.SetActive(false);
            buttons[b] = area;
        }
        drawer.highlight = Picture(world, canvas, "Highlight", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(ButtonPixels * 1.25f, ButtonPixels * 1.25f));
        for (var b = 0; b < 4; b++)
        {
            var at = new Vector2(PageArt.ButtonCentre(b), PageArt.ButtonRow);
            pressed[b] = Picture(world, canvas, $"Pressed {b}", at, at, new Vector2(ButtonPixels, ButtonPixels));
        }
        drawer.buttons = faces;
        drawer.pressed = pressed;
        var parMarks = canvas.gameObject.AddComponent<ParMarkDrawer>();
        parMarks.thema = thema;
        parMarks.rims = rims;
        parMarks.faces = faces;
        return buttons;
    }

    // The front cover: leather and crown, five emblem slots, the highlight and the finishes.
    private static Material CoverProgress(World world, Transform root)
    {
        var canvas = PictureCanvas(world, root, "Cover Picture", CoverPixels, 30, new Vector2(BookPageSize.X, BookPageSize.X * CoverPixels.Y / CoverPixels.X), out var rt);
        var bg = Picture(world, canvas, "Leather", Vector2.Zero, Vector2.One, Vector2.Zero);
        bg.sprite = BookArt.Cover(true);
        bg.enabled = true;
        var drawer = canvas.gameObject.AddComponent<CoverPictureDrawer>();
        drawer.material = BookMaterials.Cover;
        var slots = new Image?[5];
        for (var k = 0; k < 4; k++)
        {
            var at = new Vector2(0.2f + 0.2f * k, 0.2f);
            slots[k] = Picture(world, canvas, $"Emblem {k}", at, at, new Vector2(88f, 88f));
        }
        var crown = new Vector2(0.5f, 0.56f);
        slots[4] = Picture(world, canvas, "Emblem 4", crown, crown, new Vector2(200f, 200f));
        drawer.slots = slots;
        drawer.highlight = Picture(world, canvas, "Highlight", crown, crown, new Vector2(240f, 240f));
        drawer.finishA = Picture(world, canvas, "Finish A", Vector2.Zero, Vector2.One, Vector2.Zero);
        drawer.finishA.color = BookArt.Gold;
        drawer.finishB = Picture(world, canvas, "Finish B", Vector2.Zero, Vector2.One, Vector2.Zero);
        drawer.finishB.color = new Color(0.80f, 0.84f, 0.92f, 1f);
        // The game's title, tooled in gold above the crown, in the player's language.
        var title = PageLabel(world, canvas, "Title", 58, new Vector2(0.12f, 0.74f), new Vector2(0.88f, 0.9f), TextAnchor.MiddleCenter);
        title.color = BookArt.Gold;
        title.lineSpacing = 1f;
        title.gameObject.AddComponent<LocalizedText>().key = "book_cover_title";
        var m = PageMaterial("Front Cover", rt);
        return m;
    }

    // The options on the inside of the front cover: two volume sliders, the two language buttons, the reset
    // button and the way to a second panel (text size, reduced motion) and from there to a third (the keys);
    // each takes the whole page in turn.
    private static OptionController OptionsPage(World world, PageView front, GameObject owner)
    {
        var page = CanvasOf(front);
        var options = owner.AddComponent<OptionController>();
        var drawer = page.gameObject.AddComponent<OptionPageDrawer>();
        drawer.material = options.settingM;
        // Each panel keeps its drawings and its touch areas together, so one switch shows or hides both.
        GameObject Group(string name, out Transform areas)
        {
            var g = UiRect(world, page, name, Vector2.Zero, Vector2.One, Vector2.Zero).gameObject;
            var a = new GameObject(world, name + " Areas");
            a.transform.SetParent(front.transform, false);
            areas = a.transform;
            return g;
        }
        // The options are single lines: without the story text's extra leading, larger text keeps to its row.
        Text OptionLabel(Transform parent, string name, int size, Vector2 min, Vector2 max, TextAnchor alignment)
        {
            var t = PageLabel(world, parent, name, size, min, max, alignment);
            t.lineSpacing = 1f;
            return t;
        }
        var main = Group("Main Options", out var mainAreas);
        var canvas = main.transform;
        // Every touch area's rectangle, for the keyboard's focus mark.
        var rects = new Dictionary<string, (Vector2 min, Vector2 max)>();
        BoxCollider Area(Transform areas, string name, Vector2 min, Vector2 max)
        {
            rects[name] = (min, max);
            var area = new GameObject(world, name) { layer = PageViewLayer };
            area.transform.SetParent(areas, false);
            area.transform.localPosition = new Vector3(((min.X + max.X) * 0.5f - 0.5f) * BookPageSize.X, ((min.Y + max.Y) * 0.5f - 0.5f) * BookPageSize.Y, 0f);
            var box = area.AddComponent<BoxCollider>();
            box.size = new Vector3((max.X - min.X) * BookPageSize.X, (max.Y - min.Y) * BookPageSize.Y, 0.2f);
            box.isTrigger = true;
            return box;
        }
        Slider Row(string key, float v, out Image fill)
        {
            OptionLabel(canvas, key, 26, new Vector2(0.12f, v + 0.015f), new Vector2(0.88f, v + 0.075f), TextAnchor.MiddleLeft)
                .gameObject.AddComponent<LocalizedText>().key = key;
            var track = UiRect(world, canvas, key + " Slider", new Vector2(0.12f, v - 0.025f), new Vector2(0.88f, v + 0.015f), Vector2.Zero);
            track.gameObject.AddComponent<Image>().color = new Color(0.80f, 0.70f, 0.54f, 1f);
            fill = UiRect(world, track.transform, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero).gameObject.AddComponent<Image>();
            fill.color = new Color(0.62f, 0.22f, 0.20f, 1f);
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            fill.raycastTarget = false;
            // The handle stands out above and below the track, in ink with a paper centre, at the slider's value.
            var handle = UiRect(world, track.transform, "Handle", Vector2.Zero, Vector2.Zero, new Vector2(22f, 16f));
            var ink = handle.gameObject.AddComponent<Image>();
            ink.color = BookArt.Ink;
            ink.raycastTarget = false;
            var centre = UiRect(world, handle.transform, "Centre", Vector2.Zero, Vector2.One, new Vector2(-8f, -8f)).gameObject.AddComponent<Image>();
            centre.color = new Color(0.96f, 0.90f, 0.76f, 1f);
            centre.raycastTarget = false;
            var slider = track.gameObject.AddComponent<Slider>();
            slider.handleRect = handle;
            // The mixer's decibels: 0 is full volume, the minimum is silence.
            slider.minValue = -40f;
            slider.maxValue = 0f;
            slider.SetValueWithoutNotify(0f);
            // The touch area reaches past the track's ends by more than the handle's half width.
            Area(mainAreas, key + " Area", new Vector2(0.12f - SliderReach, v - 0.045f), new Vector2(0.88f + SliderReach, v + 0.035f));
            return slider;
        }
        ((PageView_Front)front).trackWidth = 0.76f * BookPageSize.X;
        options.bgmSlider = Row("options_music", 0.74f, out var bgmFill);
        options.sfxSlider = Row("options_effects", 0.58f, out var sfxFill);
        options.bgmSlider.onValueChanged.AddListener(_ => options.OnBGMVolumeChanged());
        options.sfxSlider.onValueChanged.AddListener(_ => options.OnSFXVolumeChanged());
        drawer.bgmFill = bgmFill;
        drawer.sfxFill = sfxFill;
        OptionLabel(canvas, "Language", 26, new Vector2(0.12f, 0.415f), new Vector2(0.88f, 0.475f), TextAnchor.MiddleLeft)
            .gameObject.AddComponent<LocalizedText>().key = "options_language";
        Image Plate(Transform parent, Transform areas, string name, string key, Vector2 min, Vector2 max, bool own, int size = 26)
        {
            var rt = UiRect(world, parent, name, min, max, Vector2.Zero);
            var img = rt.gameObject.AddComponent<Image>();
            img.color = new Color(0.80f, 0.64f, 0.44f, 1f);
            img.raycastTarget = false;
            var label = OptionLabel(rt.transform, "Label", size, Vector2.Zero, Vector2.One, TextAnchor.MiddleCenter);
            // Each language button is named in its own language; the others in the current one.
            if (own) label.text = key;
            else label.gameObject.AddComponent<LocalizedText>().key = key;
            Area(areas, name + " Area", min, max);
            return img;
        }
        // One plate per language, each named in its own language from its own label file.
        var languagePlates = new Image[LanguagePlateNames.Count];
        for (var i = 0; i < languagePlates.Length; i++)
        {
            var x = 0.12f + i * 0.195f;
            var own = GameTexts.Label(Game.screens.IntroUIManager.LanguageNameKeys[i], i);
            languagePlates[i] = Plate(canvas, mainAreas, LanguagePlateNames[i], own, new Vector2(x, 0.32f), new Vector2(x + 0.175f, 0.40f), true, 24);
        }
        (drawer.korean, drawer.english, drawer.russian, drawer.japanese) = (languagePlates[0], languagePlates[1], languagePlates[2], languagePlates[3]);
        drawer.more = Plate(canvas, mainAreas, "More Button", "options_more", new Vector2(0.25f, 0.235f), new Vector2(0.75f, 0.30f), false, 24);
        drawer.reset = Plate(canvas, mainAreas, "Reset Button", "options_reset", new Vector2(0.25f, 0.14f), new Vector2(0.75f, 0.22f), false);
        options.mainPanel = main;
        options.mainAreas = mainAreas.gameObject;

        // The second panel: text size, reduced motion, the way to the keys and back.
        var more = Group("More Options", out var moreAreas);
        var panel = more.transform;
        OptionLabel(panel, "Text Size", 26, new Vector2(0.12f, 0.735f), new Vector2(0.88f, 0.80f), TextAnchor.MiddleLeft)
            .gameObject.AddComponent<LocalizedText>().key = "options_text_size";
        var sizes = new Image?[PlayerSettings.TextSizes.Count];
        for (var i = 0; i < sizes.Length; i++)
        {
            var x = 0.12f + i * 0.26f;
            var percent = PlayerSettings.TextSizes[i].ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
            sizes[i] = Plate(panel, moreAreas, $"Text Size {PlayerSettings.TextSizes[i]}", percent, new Vector2(x, 0.64f), new Vector2(x + 0.24f, 0.72f), true, 26);
        }
        drawer.textSizes = sizes;
        Text SplitRow(Transform parent, Transform areas, string name, string key, Vector2 min, Vector2 max, int size, float split, out Image plate)
        {
            var rt = UiRect(world, parent, name, min, max, Vector2.Zero);
            plate = rt.gameObject.AddComponent<Image>();
            plate.color = new Color(0.80f, 0.64f, 0.44f, 1f);
            plate.raycastTarget = false;
            OptionLabel(rt.transform, "Label", size, new Vector2(0.03f, 0f), new Vector2(split, 1f), TextAnchor.MiddleLeft)
                .gameObject.AddComponent<LocalizedText>().key = key;
            var value = OptionLabel(rt.transform, "Value", size, new Vector2(split, 0f), new Vector2(0.97f, 1f), TextAnchor.MiddleRight);
            Area(areas, name + " Area", min, max);
            return value;
        }
        options.motionValue = SplitRow(panel, moreAreas, "Reduced Motion", "options_reduced_motion", new Vector2(0.12f, 0.50f), new Vector2(0.88f, 0.58f), 24, 0.75f, out var motion);
        drawer.motion = motion;
        drawer.keys = Plate(panel, moreAreas, "Keys Button", "options_keys", new Vector2(0.25f, 0.36f), new Vector2(0.75f, 0.44f), false);
        drawer.back = Plate(panel, moreAreas, "Back Button", "options_back", new Vector2(0.25f, 0.14f), new Vector2(0.75f, 0.22f), false);
        options.morePanel = more;
        options.moreAreas = moreAreas.gameObject;

        // The third panel: one row per action, the default keys, and back to the second.
        var keys = Group("Key Options", out var keyAreas);
        var actions = Game.input.KeyBindings.Actions;
        var values = new Text?[actions.Count];
        var seconds = new Text?[actions.Count];
        var rows = new Image?[actions.Count];
        var slotRects = new Dictionary<string, (Vector2 min, Vector2 max)>();
        // The row's name, then its two keys side by side: a press on the second key's part edits that one.
        const float nameEnd = 0.31f, firstEnd = 0.645f, secondEnd = 0.98f;
        // Rows close up as actions are added, so the last stays above the buttons.
        var step = MathF.Min(0.08f, 0.64f / actions.Count);
        for (var i = 0; i < actions.Count; i++)
        {
            var top = 0.815f - i * step;
            var (min, max) = (new Vector2(0.12f, top - (step - 0.01f)), new Vector2(0.88f, top));
            var rt = UiRect(world, keys.transform, $"Key {actions[i]}", min, max, Vector2.Zero);
            var plate = rt.gameObject.AddComponent<Image>();
            plate.color = new Color(0.80f, 0.64f, 0.44f, 1f);
            plate.raycastTarget = false;
            OptionLabel(rt.transform, "Label", 24, new Vector2(0.03f, 0f), new Vector2(nameEnd, 1f), TextAnchor.MiddleLeft)
                .gameObject.AddComponent<LocalizedText>().key = OptionController.ActionLabelKey(actions[i]);
            values[i] = OptionLabel(rt.transform, "First Key", 24, new Vector2(nameEnd, 0f), new Vector2(firstEnd, 1f), TextAnchor.MiddleCenter);
            seconds[i] = OptionLabel(rt.transform, "Second Key", 24, new Vector2(firstEnd, 0f), new Vector2(secondEnd, 1f), TextAnchor.MiddleCenter);
            float X(float f) => min.X + f * (max.X - min.X);
            Area(keyAreas, $"Key {actions[i]} Area", min, new Vector2(X(firstEnd), max.Y));
            Area(keyAreas, $"Key {actions[i]} Second Area", new Vector2(X(firstEnd), min.Y), max);
            // The focus frames the key's own text, not the part of the row a tap takes.
            slotRects[$"Key {actions[i]} Area"] = (new Vector2(X(nameEnd), min.Y), new Vector2(X(firstEnd), max.Y));
            slotRects[$"Key {actions[i]} Second Area"] = (new Vector2(X(firstEnd), min.Y), new Vector2(X(secondEnd), max.Y));
            rows[i] = plate;
        }
        options.keyValues = values;
        options.secondKeyValues = seconds;
        drawer.keyRows = rows;
        drawer.restoreKeys = Plate(keys.transform, keyAreas, "Restore Keys Button", "options_keys_restore", new Vector2(0.12f, 0.06f), new Vector2(0.60f, 0.15f), false, 24);
        drawer.keysBack = Plate(keys.transform, keyAreas, "Keys Back Button", "options_back", new Vector2(0.64f, 0.06f), new Vector2(0.88f, 0.15f), false, 24);
        options.keysPanel = keys;
        options.keysAreas = keyAreas.gameObject;
        options.drawer = drawer;

        // The keyboard's way over the panels: rows from the top, places from the left.
        OptionFocusItem Item(string area) => new(area, rects[area].min, rects[area].max);
        OptionFocusItem[] Line(params string[] areas) => areas.Select(Item).ToArray();
        // A slider's mark takes in its label above the track.
        OptionFocusItem SliderItem(string key) => new(key + " Area", rects[key + " Area"].min + new Vector2(SliderReach, 0f), rects[key + " Area"].max + new Vector2(-SliderReach, 0.04f));
        options.focusRows[OptionPanel.Main] = new[]
        {
            new[] { SliderItem("options_music") }, new[] { SliderItem("options_effects") },
            Line(LanguagePlateNames.Select(n => n + " Area").ToArray()), Line("More Button Area"), Line("Reset Button Area"),
        };
        options.focusRows[OptionPanel.More] = new[]
        {
            PlayerSettings.TextSizes.Select(p => Item($"Text Size {p} Area")).ToArray(),
            Line("Reduced Motion Area"), Line("Keys Button Area"), Line("Back Button Area"),
        };
        OptionFocusItem Slot(string area) => new(area, slotRects[area].min, slotRects[area].max);
        options.focusRows[OptionPanel.Keys] = actions.Select(a => new[] { Slot($"Key {a} Area"), Slot($"Key {a} Second Area") })
            .Append(Line("Restore Keys Button Area", "Keys Back Button Area")).ToArray();
        var mark = FocusFrame.Build(world, page, "Focus Mark", Vector2.Zero);
        drawer.focusMark = mark;
        foreach (var hidden in new[] { more, moreAreas.gameObject, keys, keyAreas.gameObject }) hidden.SetActive(false);

        var title = front.titleText!;
        title.rectTransform.anchorMin = new Vector2(0.1f, 0.84f);
        title.rectTransform.anchorMax = new Vector2(0.9f, 0.93f);
        title.GetComponent<LocalizedText>()!.key = "options_title";
        return options;
    }

    internal static void AddBookProgress(World world, Demo02 demo, Engine.Book.Book book, Transform root, ThemePageView[] themes, PageView front)
    {
        var effects = root.gameObject.AddComponent<BookEffectController>();
        var cover = root.gameObject.AddComponent<BookCoverController>();
        effects.bookDemo = demo;
        effects.bookObj = book.gameObject;
        // The loading overlay covers the whole screen while a stage loads behind it.
        var overlay = new GameObject(world, "Loading Overlay");
        overlay.transform.SetParent(root, false);
        overlay.AddComponent<RectTransform>().Stretch();
        var oc = overlay.AddComponent<Canvas>();
        oc.referenceResolution = new Vector2(1280, 720);
        oc.sortingOrder = 90;
        var shade = UiRect(world, overlay.transform, "Shade", Vector2.Zero, Vector2.One, Vector2.Zero).gameObject.AddComponent<Image>();
        shade.color = new Color(0.96f, 0.92f, 0.82f, 1f);
        var label = PageLabel(world, overlay.transform, "Loading Label", 40, new Vector2(0.6f, 0.04f), new Vector2(0.96f, 0.14f), TextAnchor.MiddleRight);
        label.gameObject.AddComponent<LocalizedText>().key = "stage_loading";
        overlay.SetActive(false);
        effects.loadingPanel = overlay;
        for (var t = 0; t < themes.Length; t++)
        {
            var buttons = RightProgressPage(world, themes[t], t, overlay);
            for (var b = 0; b < 4; b++) effects.stageBtn[4 * t + b] = buttons[b];
            book.SetPageMaterial(2 * t + 1, LeftProgressPage(world, root, t));
        }
        book.frontCoverOutside = CoverProgress(world, root);
        _ = cover;
        OptionsPage(world, front, root.gameObject);
    }
}

using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.localization;
using Game.screens;
using static Game.stages.PieceTemplates;
using static Game.stages.templates.TemplateParts;

namespace Game.stages.templates;

/// <summary>The in-stage menu: a round button in the lower left that unfolds into restart, the way back to the book, volume, a hint, undo, redo and the stage view.</summary>
public static class StageMenuTemplates
{
    private const float SpotX = 140f;
    private const float ButtonSize = 120f;
    /// <summary>
    /// Right edge, in canvas units from the screen's left, of the column the menu takes in the lower left (folded,
    /// and unfolded up the side during a conversation): what sits in that corner starts to its right.
    /// </summary>
    public const float ColumnRight = SpotX + ButtonSize / 2f;

    internal static void Register() => Add(new PieceTemplate(StageMenuTemplate, typeof(MenuUIController), BuildStageMenu));

    private static GameObject BuildStageMenu(World world)
    {
        var canvas = ScreenCanvas(world, "MenuUI", 80, new Vector2(2048, 1536));
        var go = canvas.gameObject;
        var menu = go.AddComponent<MenuUIController>();
        // Every button sits on one spot in the lower left; the unfolded ones move out from it.
        var spot = new GameObject(world, "Menu Spot");
        spot.transform.SetParent(go.transform, false);
        var srt = spot.AddComponent<RectTransform>();
        srt.anchorMin = srt.anchorMax = Vector2.Zero;
        srt.anchoredPosition = new Vector2(SpotX, 190f);
        srt.sizeDelta = Vector2.Zero;
        RectTransform Round(string name, object icon, string key, Action click, bool shown)
        {
            var b = new GameObject(world, name);
            b.transform.SetParent(spot.transform, false);
            var rt = b.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(ButtonSize, ButtonSize);
            b.AddComponent<Image>().sprite = icon;
            b.AddComponent<Button>().onClick.AddListener(click);
            // Cream lettering alone vanishes on a stage's pale paper: each name sits on a dark plate that reads
            // on every chapter's paper and on the opening movie's sky. The plates stay narrower than the unfolded
            // buttons' spacing on the widest screens, so a long name takes two lines rather than a neighbour's plate.
            var pgo = new GameObject(world, MenuUIController.LabelPlateName);
            pgo.transform.SetParent(b.transform, false);
            var prt = pgo.AddComponent<RectTransform>();
            prt.anchoredPosition = new Vector2(0f, -94f);
            prt.sizeDelta = new Vector2(116f, 60f);
            var plate = pgo.AddComponent<Image>();
            plate.sprite = ConversationPictures.TalkPanelSprite(58, 30, ConversationPictures.TalkPlateColor.WithAlpha(0.92f), ConversationPictures.TalkGold, 10);
            plate.raycastTarget = false;
            var lgo = new GameObject(world, "Label");
            lgo.transform.SetParent(pgo.transform, false);
            var lrt = lgo.AddComponent<RectTransform>();
            lrt.sizeDelta = new Vector2(108f, 56f);
            var label = lgo.AddComponent<Text>();
            label.fontSize = 21;
            label.lineSpacing = 0.9f;
            label.alignment = TextAnchor.MiddleCenter;
            label.color = ConversationPictures.TalkCream;
            label.raycastTarget = false;
            lgo.AddComponent<LocalizedText>().key = key;
            b.SetActive(shown);
            return rt;
        }
        // Drawn in this order: the folded buttons under the menu button.
        menu.Reset = Round("Reset", MenuArt.Restart, "menu_restart", menu.ResetScene, false);
        menu.Exit = Round("Exit", MenuArt.Home, "menu_back_to_book", menu.MoveHomeScene, false);
        menu.Volume = Round("Volume", MenuArt.SoundOn, "menu_sound", menu.VolumeSwitch, false);
        menu.Hint = Round("Hint", MenuArt.Hint, StageMenuHint.ButtonKey, StageMenuHint.Attach(go), false);
        menu.Undo = Round("Undo", MenuArt.Undo, "menu_undo", menu.UndoMove, false);
        menu.Redo = Round("Redo", MenuArt.Redo, "menu_redo", menu.RedoMove, false);
        menu.View = Round("View", MenuArt.View, "menu_view", menu.ViewSwitch, false);
        menu.Close = Round("Close", MenuArt.Close, "menu_close", menu.MenuOff, false);
        menu.Menu = Round("Menu", MenuArt.Menu, "menu_open", menu.MenuOn, true);
        menu.soundOn = MenuArt.SoundOn;
        menu.soundOff = MenuArt.SoundOff;
        return go;
    }
}

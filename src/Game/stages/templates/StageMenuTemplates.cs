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
    internal static void Register() => Add(new PieceTemplate(StageMenuTemplate, typeof(MenuUIController), BuildStageMenu));

    private static GameObject BuildStageMenu(World world)
    {
        var canvas = ScreenCanvas(world, "MenuUI", 80, new Vector2(2048, 1536));
        var go = canvas.gameObject;
        var menu = go.AddComponent<MenuUIController>();
        go.AddComponent<StageMenuKeys>();
        // Every button sits on one spot in the lower left; the unfolded ones move out from it.
        var spot = new GameObject(world, "Menu Spot");
        spot.transform.SetParent(go.transform, false);
        var srt = spot.AddComponent<RectTransform>();
        srt.anchorMin = srt.anchorMax = Vector2.Zero;
        srt.anchoredPosition = MenuUIController.Corner;
        srt.sizeDelta = Vector2.Zero;
        RectTransform Round(string name, object icon, string key, Action click, bool shown)
        {
            var b = new GameObject(world, name);
            b.transform.SetParent(spot.transform, false);
            var rt = b.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(120f, 120f);
            b.AddComponent<Image>().sprite = icon;
            b.AddComponent<Button>().onClick.AddListener(click);
            // The name on a parchment plate in ink under the button (beside it while a conversation runs),
            // large enough to read and fitted to its text in every language and text size.
            var plate = new GameObject(world, "Label Plate");
            plate.transform.SetParent(b.transform, false);
            var prt = plate.AddComponent<RectTransform>();
            var pimg = plate.AddComponent<Image>();
            pimg.color = MenuUIController.PlateColor;
            pimg.raycastTarget = false;
            var fitter = plate.AddComponent<PlateFitter>();
            fitter.maxSize = new Vector2(MenuUIController.LabelWidth, 120f);
            fitter.padding = new Vector2(12f, 4f);
            var lgo = new GameObject(world, "Label");
            lgo.transform.SetParent(plate.transform, false);
            lgo.AddComponent<RectTransform>();
            var label = lgo.AddComponent<Text>();
            label.fontSize = MenuUIController.LabelFontSize;
            label.alignment = TextAnchor.MiddleCenter;
            label.color = MenuUIController.LabelInk;
            label.raycastTarget = false;
            lgo.AddComponent<LocalizedText>().key = key;
            MenuUIController.PlaceLabel(prt);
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

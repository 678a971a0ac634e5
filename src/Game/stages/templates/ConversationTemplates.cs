/*
 * Builds the dialogue's objects in code and registers a builder for each under the template name
 * that stages use. The conversation overlay carries six prefabs, a tablet and a phone version of
 * the princess's panel, the other speaker's panel and the answer boards, all laid out from one
 * TalkLayout record. The tutorial bubble is a separate canvas with a focus ring, and the
 * characters are solid cells with an animated model, sparkles and a talk marker. Builders create
 * the children first where a controller needs them and then hand it the references. Panel art
 * comes from ConversationPictures, whose sprites are shared between the objects built.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.actors;
using Game.blocks;
using Game.conversation;
using Game.core;
using Game.localization;
using static Game.stages.PieceTemplates;
using static Game.stages.templates.ConversationPictures;
using static Game.stages.templates.TemplateParts;

namespace Game.stages.templates;

/// <summary>
/// The dialogue pieces: the conversation overlay with its two layouts, the tutorial bubble, and the characters
/// who talk (the king's spirit, the cube's spirit) or only hand over (a silent spirit).
/// </summary>
public static class ConversationTemplates
{
    /// <summary>Label key of the answer boards' confirm button.</summary>
    public const string ConfirmLabelKey = "talk_confirm";
    /// <summary>Label key of the hint under an open question.</summary>
    public const string HoldHintLabelKey = "talk_hold_to_choose";
    /// <summary>Label key of the hint over the answer boards once the last input was a key.</summary>
    public const string KeysHintLabelKey = "talk_choose_keys";
    /// <summary>Label key of the hint over the answer boards once the last input was a gamepad button.</summary>
    public const string PadHintLabelKey = "talk_choose_pad";
    /// <summary>The reference resolution every overlay canvas is laid out in.</summary>
    public static readonly Vector2 OverlayReference = new(2048, 1536);
    /// <summary>Font size of the lines in the bubbles, in canvas units (over 18 px at 1280 × 720).</summary>
    public const int LineFontSize = 56;

    /// <summary>
    /// Mesh and materials are created at first use and then handed to every spirit that needs them,
    /// so treat them as shared rather than as one character's own.
    /// </summary>
    private static readonly Lazy<Mesh> HaloMesh = new(() => MeshFactory.Torus(0.48f, 0.04f, 32, 8));
    private static readonly Lazy<Material> SpiritMaterial = new(() => new Material("Lit", "Spirit")
    {
        color = TalkSpiritBlue.WithAlpha(0.85f),
    });
    private static readonly Lazy<Material> SpiritGoldMaterial = new(() => new Material("Lit", "Spirit Gold") { color = TalkGold });
    private static readonly Lazy<Material> SpiritCubeMaterial = new(() => new Material("Lit", "Spirit Cube") { color = TalkCubeWhite });
    private static readonly Lazy<Material> BeardMaterial = new(() => new Material("Lit", "Spirit Beard") { color = TalkCream });

    internal static void Register()
    {
        Add(new PieceTemplate(ConversationControllerTemplate, typeof(ConversationController), BuildConversationController));
        Add(new PieceTemplate(SpeechControllerTemplate, typeof(SpeechController), BuildSpeechController));
        // Both talkers have the same root type, NPCController, so the name is what tells them
        // apart; the flag picks the model.
        Add(new PieceTemplate("KingSpirit", typeof(NPCController), static w => BuildTalker(w, "KingSpirit", cube: false)));
        Add(new PieceTemplate("CubeSpirit", typeof(NPCController), static w => BuildTalker(w, "CubeSpirit", cube: true)));
        Add(new PieceTemplate("SilentSpirit", typeof(FakeNPCController), BuildSilent));
    }

    // ---------------- the overlay ----------------

    // Sizes of one layout in canvas units: portrait edge, bubble width and height.
    private readonly record struct TalkLayout(float Face, float BubbleWidth, float BubbleHeight, int FontSize);

    // TalkPhone screens are wide and short: smaller portraits, a wider bubble. Tablets have room for larger ones.
    private static readonly TalkLayout TalkTablet = new(400f, 1450f, 340f, LineFontSize);
    /// <summary>
    /// The widest row is margin 44, portrait 340, gap 28 and bubble 1560, together 1972 of the 2048
    /// reference units. The tablet row comes to 1922. Check that sum when changing any of these.
    /// </summary>
    private static readonly TalkLayout TalkPhone = new(340f, 1560f, 300f, LineFontSize - 4);
    /// <summary>
    /// Distance of the portrait from both screen edges at its corner, in canvas units.
    /// </summary>
    private const float TalkMargin = 44f;
    /// <summary>
    /// A multiple of the portrait's edge, not canvas units. The plate is centred on the portrait,
    /// so on tablets it is 480 wide and sticks out 40 on each side, which leaves 4 of the 44
    /// margin; a factor above 1.22 would cross the screen's edge.
    /// </summary>
    private const float NamePlateWidth = 1.2f;
    private const float TalkGap = 28f;

    private static GameObject BuildConversationController(World world)
    {
        // Under the loading overlay (100), which the closing line shows over everything.
        var canvas = ScreenCanvas(world, "ConversationController", 60, OverlayReference);
        // The controller sits on the canvas object itself, so the object returned as the piece's
        // root is the canvas.
        var go = canvas.gameObject;
        var c = go.AddComponent<ConversationController>();
        go.AddComponent<Game.screens.ConversationKeys>();
        c.canvas = canvas;
        // Each prefab gets a builder that closes over its layout. The tablet and phone panels
        // carry the same object name inside, and only the prefab's name tells them apart.
        c.conversTAVI = new Prefab("Conversation TAVI", w => BuildPanel(w, "Conversation TAVI", true, TalkTablet));
        c.conversTAVI_phone = new Prefab("Conversation TAVI Phone", w => BuildPanel(w, "Conversation TAVI", true, TalkPhone));
        c.conversOther = new Prefab("Conversation Other", w => BuildPanel(w, "Conversation Other", false, TalkTablet));
        c.conversOther_phone = new Prefab("Conversation Other Phone", w => BuildPanel(w, "Conversation Other", false, TalkPhone));
        c.select = new Prefab("Select", w => BuildSelect(w, TalkTablet));
        c.select_phone = new Prefab("Select Phone", w => BuildSelect(w, TalkPhone));
        // The position in this array is a portrait's number: 0 the princess, 1 the king, 2 the
        // cube's spirit. Append new portraits rather than reordering. Reading Value here paints
        // them when the controller is built, unless that was done before.
        c.image = new object?[] { TaviPortrait.Value, KingPortrait.Value, WhitePortrait.Value };
        return go;
    }

    // A panel spans the canvas so its parts anchor to the screen's corners: the princess bottom left, the
    // other speaker top right. First child: the portrait with its name plate; second: the bubble with its text.
    private static GameObject BuildPanel(World world, string name, bool tavi, TalkLayout l)
    {
        var panel = new GameObject(world, name);
        panel.AddComponent<RectTransform>().Stretch();
        // Serves as both anchor and pivot, so offsets are measured from the panel's own screen
        // corner to the part's matching corner.
        var corner = tavi ? Vector2.Zero : Vector2.One;
        // Turns the same distances inwards from either corner: right and up for the princess, left
        // and down for the other speaker.
        var sign = tavi ? 1f : -1f;

        var face = TalkUiChild(panel, "Face", corner, corner, new Vector2(sign * TalkMargin, sign * TalkMargin), new Vector2(l.Face, l.Face));
        // No sprite is set here; the portraits are in the controller's image array.
        var faceImage = face.AddComponent<Image>();
        faceImage.preserveAspect = true;
        faceImage.raycastTarget = false;
        // Wider than the portrait: the longest names ("The Magic Cube's Spirit") keep to one line.
        var plate = TalkUiChild(face, "Name Plate", new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(l.Face * NamePlateWidth, 84f));
        // The plate's centre lies 10 above the portrait's lower edge, so with its height of 84 it
        // straddles that edge, from 32 below to 52 above.
        var plateImage = plate.AddComponent<Image>();
        // Half of the shown size, as TalkPanelSprite expects: 240 by 42 for a tablet plate of 480
        // by 84.
        plateImage.sprite = TalkPanelSprite((int)(l.Face * NamePlateWidth / 2), 42, TalkPlateColor, TalkGold, 14);
        plateImage.raycastTarget = false;
        TalkLabel(plate, "Name", l.FontSize - 14, TalkCream, TextAnchor.MiddleCenter, Vector2.Zero);

        // Beside the portrait and 24 further from the edge than it: (472, 68) on tablets for the
        // princess, and the same values negated for the other speaker.
        var bubbleAt = new Vector2(sign * (TalkMargin + l.Face + TalkGap), sign * (TalkMargin + 24f));
        var bubble = TalkUiChild(panel, "Bubble", corner, corner, bubbleAt, new Vector2(l.BubbleWidth, l.BubbleHeight));
        var bubbleImage = bubble.AddComponent<Image>();
        // The tail goes to the end of the bubble nearest the portrait, left for the princess and
        // right for the other speaker.
        bubbleImage.sprite = TalkPanelSprite((int)(l.BubbleWidth / 2), (int)(l.BubbleHeight / 2), TalkParchment, TalkParchmentEdge, 22, tail: tavi ? -1 : 1);
        bubbleImage.raycastTarget = false;
        // The inset is the total for both sides, so a tablet bubble of 1450 by 340 leaves 1340 by
        // 270 for text.
        var text = TalkLabel(bubble, "Text", l.FontSize, TalkInk, TextAnchor.MiddleLeft, new Vector2(-110f, -70f));
        // TalkLabel switches rich text off, so a label whose lines carry markup has to switch it
        // on again afterwards.
        text.supportRichText = true;
        text.lineSpacing = 1.15f;
        return panel;
    }

    // The answer interface: two boards where the princess's bubble stands, the confirm button beside them, a hint above.
    private static GameObject BuildSelect(World world, TalkLayout l)
    {
        var root = new GameObject(world, "Select");
        root.AddComponent<RectTransform>().Stretch();
        // The same left edge as the princess's bubble, 472 on tablets, so the boards take its
        // place.
        var left = TalkMargin + l.Face + TalkGap;
        const float confirmWidth = 300f;
        // Board, gap and confirm button together are as wide as the bubble: 1122 + 28 + 300 = 1450
        // on tablets.
        var boardWidth = l.BubbleWidth - confirmWidth - TalkGap;
        // Half of the bubble less the gap, plus 20, so the pair stands 40 taller than the bubble.
        // On tablets that is 156 + 20 = 176 each and 380 with the gap.
        var boardHeight = (l.BubbleHeight - TalkGap) / 2f + 20f;
        var bottom = TalkMargin + 4f;
        var boards = new ConversationSelect[2];
        for (var i = 0; i < 2; i++)
        {
            // Heights are measured from the bottom, so the index is turned round to put answer A
            // on top: 252 for A and 48 for B on tablets.
            var y = bottom + (1 - i) * (boardHeight + TalkGap);
            var slot = TalkUiChild(root, i == 0 ? "Answer A" : "Answer B", Vector2.Zero, Vector2.Zero, new Vector2(left, y), new Vector2(boardWidth, boardHeight));
            var back = slot.AddComponent<Image>();
            // The plain parchment lies behind and stays visible; the rose copy on the child board
            // has the same shape and covers it as it fills.
            back.sprite = TalkPanelSprite((int)(boardWidth / 2), (int)(boardHeight / 2), TalkParchment, TalkParchmentEdge, 20);
            var board = TalkUiChild(slot, "Board", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            // Replaces the zero anchors and size given above, so the board covers the whole slot.
            board.GetComponent<RectTransform>()!.Stretch();
            var fill = board.AddComponent<Image>();
            fill.sprite = TalkPanelSprite((int)(boardWidth / 2), (int)(boardHeight / 2), new Color(0.98f, 0.80f, 0.84f, 1f), TalkRose, 20);
            // Only the fraction in fillAmount is drawn, in the horizontal direction. It starts at
            // 0, so an untouched board shows parchment only.
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            fill.fillAmount = 0f;
            // Room on the left for the flower mark.
            var label = TalkLabel(board, "Label", l.FontSize - 4, TalkInk, TextAnchor.MiddleLeft, new Vector2(-150f, -30f));
            // The label gives up 150 units of width and moves 40 to the right, which keeps it
            // clear of the mark at 14 to 84.
            label.rectTransform.anchoredPosition = new Vector2(40f, 0f);
            label.supportRichText = true;
            var mark = TalkLabel(board, "Mark", l.FontSize, TalkRose, TextAnchor.MiddleLeft, Vector2.Zero);
            mark.text = "❀";
            // Overrides the full stretch from TalkLabel: the mark keeps the board's height but is
            // pinned to its left edge with a fixed width of 70. With both anchors on the same x,
            // the width in sizeDelta is the real one.
            mark.rectTransform.anchorMin = new Vector2(0f, 0f);
            mark.rectTransform.anchorMax = new Vector2(0f, 1f);
            mark.rectTransform.pivot = new Vector2(0f, 0.5f);
            mark.rectTransform.sizeDelta = new Vector2(70f, 0f);
            mark.rectTransform.anchoredPosition = new Vector2(14f, 0f);
            var select = board.AddComponent<ConversationSelect>();
            // Type a is the upper board and b the lower.
            select.selectType = i == 0 ? ConversationSelect.SelectType.a : ConversationSelect.SelectType.b;
            boards[i] = select;
        }
        // Linked after the loop because both boards must exist first. Each one reaches its rival
        // through this field.
        boards[0].otherSelectBoard = boards[1];
        boards[1].otherSelectBoard = boards[0];

        // Ends at the same right edge as the bubble would, 1622 + 300 = 1922 on tablets, and is
        // centred on the bubble's height, hence half the bubble less half of the button's 180.
        var confirm = TalkUiChild(root, "Confirm", Vector2.Zero, Vector2.Zero, new Vector2(left + boardWidth + TalkGap, bottom + l.BubbleHeight / 2f - 90f), new Vector2(confirmWidth, 180f));
        var confirmImage = confirm.AddComponent<Image>();
        confirmImage.sprite = TalkPanelSprite((int)(confirmWidth / 2), 90, TalkPlateColor, TalkGold, 20);
        var button = confirm.AddComponent<Button>();
        var first = boards[0];
        // One listener serves both answers: the button calls the upper board's ConfirmSelect
        // whichever answer is meant, and that board can reach the lower one through
        // otherSelectBoard. Adding the second board's method too would make one press confirm
        // twice.
        button.onClick.AddListener(first.ConfirmSelect);
        var caption = TalkLabel(confirm, "Caption", l.FontSize - 4, TalkCream, TextAnchor.MiddleCenter, Vector2.Zero);
        // Shown until a label table is loaded (a stage started on its own has none).
        caption.text = "This is my answer";
        caption.gameObject.AddComponent<LocalizedText>().key = ConfirmLabelKey;
        // Both boards get the button's object, which gives them a direct reference to it while it
        // is hidden.
        foreach (var b in boards) b.confirmBtn = confirm;
        // Hidden from the start, since no answer has been picked yet.
        confirm.SetActive(false);

        // 14 above the top of the upper board: 48 + 352 + 28 + 14 = 442 on tablets.
        var hintY = bottom + 2f * boardHeight + TalkGap + 14f;
        var hint = TalkUiChild(root, "Hint", Vector2.Zero, Vector2.Zero, new Vector2(left, hintY), new Vector2(boardWidth, 80f));
        var hintImage = hint.AddComponent<Image>();
        hintImage.sprite = TalkPanelSprite((int)(boardWidth / 4), 40, TalkPlateColor.WithAlpha(0.8f), TalkGold, 10);
        hintImage.raycastTarget = false;
        var hintText = TalkLabel(hint, "Hint Text", l.FontSize - 18, TalkCream, TextAnchor.MiddleCenter, Vector2.Zero);
        hintText.text = "Tap an answer, then confirm it once it has filled.";
        hintText.gameObject.AddComponent<LocalizedText>().key = HoldHintLabelKey;
        // Shares the object and the starting key with LocalizedText, so the two keys must stay
        // equal. It adds the wordings for keyboard and gamepad.
        var device = hintText.gameObject.AddComponent<DeviceText>();
        device.key = HoldHintLabelKey;
        device.keyboardKey = KeysHintLabelKey;
        device.padKey = PadHintLabelKey;
        return root;
    }

    private static GameObject TalkUiChild(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size)
    {
        var go = new GameObject(parent.World, name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        // With both anchors on one point, the size below is the real size and does not follow the
        // parent's.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return go;
    }

    // A label filling its parent less the inset (negative sizes shrink it).
    private static Text TalkLabel(GameObject parent, string name, int size, Color color, TextAnchor align, Vector2 inset)
    {
        var go = new GameObject(parent.World, name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        // Must come after Stretch: with anchors at the parent's edges, sizeDelta is the difference
        // from the parent's size, so zero fills it.
        rt.sizeDelta = inset;
        var text = go.AddComponent<Text>();
        text.fontSize = size;
        text.color = color;
        text.alignment = align;
        // Labels let the pointer through to the board or button beneath them.
        text.raycastTarget = false;
        text.supportRichText = false;
        return text;
    }

    // ---------------- the tutorial bubble ----------------

    private static GameObject BuildSpeechController(World world)
    {
        var canvas = ScreenCanvas(world, "SpeechController", 50, OverlayReference);
        var go = canvas.gameObject;

        // Anchored at the canvas's bottom left with a centred pivot, so its anchored position is
        // the ring's centre in canvas units.
        var ring = TalkUiChild(go, "Focus", Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 520f));
        var ringImage = ring.AddComponent<Image>();
        ringImage.sprite = RingPicture.Value;
        ringImage.raycastTarget = false;
        ring.SetActive(false);

        // The pivot is the middle of the bottom edge, where the tail's tip is, so the anchored
        // position is the point the bubble speaks from.
        var bubble = TalkUiChild(go, "Speech Bubble", Vector2.Zero, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(280f, 250f));
        var bubbleImage = bubble.AddComponent<Image>();
        bubbleImage.sprite = TalkPanelSprite(140, 125, TalkParchment, TalkParchmentEdge, 30, tail: 0);
        bubbleImage.raycastTarget = false;
        // Raised 16 above the middle, because the tail takes up the lower part of the bubble.
        var picture = TalkUiChild(bubble, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 16f), new Vector2(170f, 170f));
        var pictureImage = picture.AddComponent<Image>();
        pictureImage.preserveAspect = true;
        pictureImage.raycastTarget = false;
        bubble.SetActive(false);

        // Added once the ring and the bubble exist, and then given its references; both of them
        // start hidden.
        var speech = go.AddComponent<SpeechController>();
        // Reading Value paints each picture now if nothing has asked for it before.
        speech.attackSprite = AttackPicture.Value;
        speech.blockedSprite = BlockedPicture.Value;
        speech.heartSprite = HeartPicture.Value;
        speech.kingSprite = KingPicture.Value;
        speech.speechImage = pictureImage;
        // Handed over as a RectTransform, while the ring goes over as its object.
        speech.speechBubble = bubble.GetComponent<RectTransform>();
        speech.focus = ring;
        return go;
    }

    // ---------------- the characters ----------------

    // Root: a solid cell the princess cannot walk into, the controller, the model, its effect and talk marker,
    // and the trigger volume on the cell in front, where she stops to talk.
    private static GameObject BuildTalker(World world, string name, bool cube)
    {
        var go = new GameObject(world, name) { tag = Tags.WALL };
        go.AddComponent<BoxCollider>().size = new Vector3(0.9f);
        var npc = go.AddComponent<NPCController>();
        // Both model builders finish by adding an Animator to the model's root, which the lookup
        // two lines below depends on.
        var model = cube ? CubeSpiritModel(world, go) : KingSpiritModel(world, go);
        npc.NPCmodel = model;
        npc.animator = model.GetComponent<Animator>();
        // Sparkles and marker are children of the root and not of the model, so they stay put when
        // the model is moved or hidden.
        npc.Fx = SpiritSparkles(world, go);
        npc.talk = TalkMarker(world, go);
        npc.eventTrigger = SensorRig.Add<NPCEventTrigger>(go, "Event Trigger", Vector3.UnitZ).gameObject;
        return go;
    }

    private static GameObject BuildSilent(World world)
    {
        // Looks like the king's spirit and blocks the cell in the same way, but gets no trigger
        // volume in front.
        var go = new GameObject(world, "SilentSpirit") { tag = Tags.WALL };
        go.AddComponent<BoxCollider>().size = new Vector3(0.9f);
        var fake = go.AddComponent<FakeNPCController>();
        var model = KingSpiritModel(world, go);
        fake.NPCmodel = model;
        fake.animator = model.GetComponent<Animator>();
        fake.Fx = SpiritSparkles(world, go);
        // A silent spirit's sparkles start switched off, while a talker's are left on when built.
        fake.Fx.SetActive(false);
        fake.talk = TalkMarker(world, go);
        return go;
    }

    private static GameObject KingSpiritModel(World world, GameObject owner)
    {
        var model = GameObject.Create(world, "Model", Vector3.Zero, owner.transform);
        // The animation clips address this child by the name "Body", so renaming it would leave
        // the spirit still. The drop of 0.45 is half of the 0.9 collider, which puts the parts'
        // zero height at the collider's bottom.
        var body = GameObject.Create(world, "Body", new Vector3(0f, -0.45f, 0f), model.transform);
        Part(body, "Robe", models.SpiritModels.KingRobe.Value, SpiritMaterial.Value, new Vector3(0f, 0.3f, 0f));
        Part(body, "Head", models.SpiritModels.KingHead.Value, SpiritMaterial.Value, new Vector3(0f, 0.76f, 0f));
        var beard = Part(body, "Beard", models.SpiritModels.Beard.Value, BeardMaterial.Value, new Vector3(0f, 0.62f, 0.11f));
        // Half a turn about the x axis sets the mesh upside down.
        beard.transform.localRotation = Rotation.Euler(new Vector3(180f, 0f, 0f));
        Part(body, "Crown", models.SpiritModels.KingCrown.Value, models.ModelKit.PaintedMaterial("King Crown"), new Vector3(0f, 0.95f, 0f));
        SpiritAnimator(model);
        return model;
    }

    // The cube's spirit is the rune cube itself: it spins and bobs, and its glow (the model's first child, a
    // sparkle that starts unseen) fades in when the princess comes to talk.
    private static GameObject CubeSpiritModel(World world, GameObject owner)
    {
        var model = GameObject.Create(world, "Model", Vector3.Zero, owner.transform);
        // Created before the body so that it is the model's first child; adding anything ahead of
        // it would make another object the glow.
        var glow = GameObject.Create(world, "Glow", Vector3.Zero, model.transform);
        ParticlePresets.CubeSparkle.AddTo(glow);
        var body = GameObject.Create(world, "Body", new Vector3(0f, 0.05f, 0f), model.transform);
        Part(body, "Cube", models.SpiritModels.RuneCube.Value, SpiritCubeMaterial.Value, Vector3.Zero);
        // Both eyes sit on the +z side, the side where a talker's trigger volume lies, so the cube
        // looks at whoever stops there.
        Part(body, "Eye L", EyeMesh.Value, InkMaterial.Value, new Vector3(-0.1f, 0.06f, 0.3f)).transform.localScale = new Vector3(0.5f);
        Part(body, "Eye R", EyeMesh.Value, InkMaterial.Value, new Vector3(0.1f, 0.06f, 0.3f)).transform.localScale = new Vector3(0.5f);
        Part(body, "Halo", HaloMesh.Value, SpiritGoldMaterial.Value, Vector3.Zero);
        // Sits on the model while the clips move the body below it, so the two do not write to the
        // same transform through that path.
        model.AddComponent<CubeController>();
        SpiritAnimator(model);
        return model;
    }

    // The spirits float: a slow bob at rest, a hop for "Action".
    private static void SpiritAnimator(GameObject model)
    {
        // Each model gets a controller of its own, built here, with a resting loop and one
        // triggered hop.
        var c = new AnimatorController("Spirit");
        c.AddParameter("Action", AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle", ProceduralClips.Squash("Idle", 0.03f, 2.4f, "Body", loop: true));
        var action = c.AddState("Action", ProceduralClips.Hop("Action", 0.25f, 0.45f, "Body"));
        // Reachable from every state, itself included, so a second trigger during a hop starts the
        // hop again instead of waiting.
        c.AddAnyStateTransition(action).When("Action").canTransitionToSelf = true;
        // Leaves only when the hop has played to its end, then goes back to the resting loop
        // without any trigger.
        action.AddTransition(idle).WithExitTime(1f);
        model.AddComponent<Animator>().runtimeAnimatorController = c;
    }

    private static GameObject SpiritSparkles(World world, GameObject owner)
    {
        var go = GameObject.Create(world, "Fx", new Vector3(0f, 0.1f, 0f), owner.transform);
        ParticlePresets.SpiritSparkles.AddTo(go);
        return go;
    }

    private static GameObject TalkMarker(World world, GameObject owner)
    {
        var go = Part(owner, "Talk", models.SpiritModels.TalkMark.Value, models.ModelKit.PaintedMaterial("Talk Mark"), new Vector3(0.25f, 0.85f, 0f));
        var c = new AnimatorController("Talk Mark");
        // The only state, and it loops, so the marker bobs with no parameter to set.
        c.AddState("Bob", ProceduralClips.Hop("Bob", 0.06f, 1.2f, "", loop: true));
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        return go;
    }
}

/*
 * Builds the talking parts of a puzzle scene in code and paints their 2D art on textures.
 * AddConversationTemplates registers one builder per template; a builder assembles the object
 * tree, adds the controller component and fills its fields. The conversation overlay hands its
 * controller prefabs instead of finished panels, each in a tablet and a phone size. Pictures,
 * meshes and materials sit in Lazy fields and panel sprites in a keyed cache, so pieces share them
 * while the process runs. The painters work in texels with y upwards and lay shapes back to front,
 * so the order of their calls decides what covers what.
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

namespace Game.stages;

/// <summary>
/// The dialogue pieces: the conversation overlay with its two layouts, the tutorial bubble, and the characters
/// who talk (the king's spirit, the cube's spirit) or only hand over (a silent spirit).
/// </summary>
public static partial class PieceTemplates
{
    /// <summary>Template of a puzzle scene's conversation overlay.</summary>
    public const string ConversationControllerTemplate = "ConversationController";
    /// <summary>Template of a puzzle scene's tutorial bubble.</summary>
    public const string SpeechControllerTemplate = "SpeechController";
    /// <summary>Label key of the answer boards' confirm button.</summary>
    public const string ConfirmLabelKey = "talk_confirm";
    /// <summary>Label key of the hint under an open question.</summary>
    public const string HoldHintLabelKey = "talk_hold_to_choose";
    /// <summary>The reference resolution every overlay canvas is laid out in.</summary>
    public static readonly Vector2 OverlayReference = new(2048, 1536);
    /// <summary>Font size of the lines in the bubbles, in canvas units (over 18 px at 1280 × 720).</summary>
    public const int LineFontSize = 56;

    private static readonly Color TalkInk = new(0.30f, 0.20f, 0.12f, 1f);
    private static readonly Color TalkParchment = new(0.97f, 0.93f, 0.82f, 1f);
    private static readonly Color TalkParchmentEdge = new(0.62f, 0.45f, 0.28f, 1f);
    private static readonly Color TalkPlateColor = new(0.42f, 0.26f, 0.16f, 1f);
    private static readonly Color TalkCream = new(0.99f, 0.96f, 0.88f, 1f);
    private static readonly Color TalkGold = new(0.90f, 0.72f, 0.30f, 1f);
    private static readonly Color TalkRose = new(0.90f, 0.52f, 0.62f, 1f);
    private static readonly Color TalkSpiritBlue = new(0.70f, 0.84f, 0.98f, 1f);
    private static readonly Color TalkCubeWhite = new(0.96f, 0.97f, 1f, 1f);

    /// <summary>
    /// Each picture is painted when its Value is first read and then shared. Lazy runs the painter
    /// once even if two threads ask together, and it keeps an exception the painter throws and
    /// throws it again on later reads.
    /// </summary>
    private static readonly Lazy<Sprite> TaviPortrait = new(() => Sprite.FromDrawing(256, 256, PaintTavi, "Portrait Tavi"));
    private static readonly Lazy<Sprite> KingPortrait = new(() => Sprite.FromDrawing(256, 256, PaintKing, "Portrait King"));
    private static readonly Lazy<Sprite> WhitePortrait = new(() => Sprite.FromDrawing(256, 256, PaintWhite, "Portrait White"));
    private static readonly Lazy<Sprite> AttackPicture = new(() => Sprite.FromDrawing(128, 128, PaintAttack, "Bubble Attack"));
    private static readonly Lazy<Sprite> BlockedPicture = new(() => Sprite.FromDrawing(128, 128, PaintBlocked, "Bubble Blocked"));
    private static readonly Lazy<Sprite> HeartPicture = new(() => Sprite.FromDrawing(128, 128, PaintHeart, "Bubble Heart"));
    private static readonly Lazy<Sprite> KingPicture = new(() => Sprite.FromDrawing(128, 128, PaintCrown, "Bubble Crown"));
    private static readonly Lazy<Sprite> RingPicture = new(() => Sprite.FromDrawing(256, 256, PaintRing, "Focus Ring"));

    private static readonly Lazy<Mesh> HaloMesh = new(() => MeshFactory.Torus(0.48f, 0.04f, 32, 8));
    /// <summary>
    /// The same instance goes to every spirit's parts, so treat it and the materials below as
    /// read-only: a tint written to one is not limited to one character.
    /// </summary>
    private static readonly Lazy<Material> SpiritMaterial = new(() => new Material("Lit", "Spirit")
    {
        color = TalkSpiritBlue.WithAlpha(0.85f),
    });
    private static readonly Lazy<Material> SpiritGoldMaterial = new(() => new Material("Lit", "Spirit Gold") { color = TalkGold });
    private static readonly Lazy<Material> SpiritCubeMaterial = new(() => new Material("Lit", "Spirit Cube") { color = TalkCubeWhite });
    private static readonly Lazy<Material> BeardMaterial = new(() => new Material("Lit", "Spirit Beard") { color = TalkCream });

    static partial void AddConversationTemplates()
    {
        // Only delegates are handed over here; the trees are made when a template's Build runs.
        // The type beside each name must be the component its builder puts on the root, since that
        // is where a stage file's fields are set.
        Add(new PieceTemplate(ConversationControllerTemplate, typeof(ConversationController), BuildConversationController));
        Add(new PieceTemplate(SpeechControllerTemplate, typeof(SpeechController), BuildSpeechController));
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
    /// Across the 2048 units of the reference width, the tablet bubble starts at 44 + 400 + 28 =
    /// 472 and ends at 1922; the phone bubble starts at 412 and ends at 1972. A change to a face, a
    /// bubble width, the margin or the gap has to keep that end below 2048.
    /// </summary>
    private static readonly TalkLayout TalkPhone = new(340f, 1560f, 300f, LineFontSize - 4);
    private const float TalkMargin = 44f;
    /// <summary>
    /// A factor of the portrait's edge, not canvas units like its neighbours: 1.2 × 400 gives a
    /// plate 480 wide. Centred on a portrait that starts at 44, it reaches from 4 to 484, so on a
    /// tablet a factor above 1.22 would push it off the canvas.
    /// </summary>
    private const float NamePlateWidth = 1.2f;
    private const float TalkGap = 28f;

    private static GameObject BuildConversationController(World world)
    {
        // Under the loading overlay (100), which the closing line shows over everything.
        var canvas = ScreenCanvas(world, "ConversationController", 60, OverlayReference);
        var go = canvas.gameObject;
        var c = go.AddComponent<ConversationController>();
        c.canvas = canvas;
        // The phone variants build a root with the same object name as the tablet ones, so a
        // lookup by object name works for either layout; only the Prefab's own name tells them
        // apart.
        c.conversTAVI = new Prefab("Conversation TAVI", w => BuildPanel(w, "Conversation TAVI", true, TalkTablet));
        c.conversTAVI_phone = new Prefab("Conversation TAVI Phone", w => BuildPanel(w, "Conversation TAVI", true, TalkPhone));
        c.conversOther = new Prefab("Conversation Other", w => BuildPanel(w, "Conversation Other", false, TalkTablet));
        c.conversOther_phone = new Prefab("Conversation Other Phone", w => BuildPanel(w, "Conversation Other", false, TalkPhone));
        c.select = new Prefab("Select", w => BuildSelect(w, TalkTablet));
        c.select_phone = new Prefab("Select Phone", w => BuildSelect(w, TalkPhone));
        // Reading Value paints the three portraits with the first overlay built. The entries carry
        // no key, so their position alone tells the speakers apart: keep the order.
        c.image = new object?[] { TaviPortrait.Value, KingPortrait.Value, WhitePortrait.Value };
        return go;
    }

    // A panel spans the canvas so its parts anchor to the screen's corners: the princess bottom left, the
    // other speaker top right. First child: the portrait with its name plate; second: the bubble with its text.
    private static GameObject BuildPanel(World world, string name, bool tavi, TalkLayout l)
    {
        var panel = new GameObject(world, name);
        panel.AddComponent<RectTransform>().Stretch();
        // One set of numbers serves both speakers: the corner is anchor and pivot alike, and sign
        // turns each offset inwards. The tablet bubble lands at (472, 68) from the bottom left for
        // the princess and at (−472, −68) from the top right for the other speaker.
        var corner = tavi ? Vector2.Zero : Vector2.One;
        var sign = tavi ? 1f : -1f;

        var face = TalkUiChild(panel, "Face", corner, corner, new Vector2(sign * TalkMargin, sign * TalkMargin), new Vector2(l.Face, l.Face));
        var faceImage = face.AddComponent<Image>();
        faceImage.preserveAspect = true;
        faceImage.raycastTarget = false;
        // Wider than the portrait: the longest names ("The Magic Cube's Spirit") keep to one line.
        var plate = TalkUiChild(face, "Name Plate", new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(l.Face * NamePlateWidth, 84f));
        var plateImage = plate.AddComponent<Image>();
        plateImage.sprite = TalkPanelSprite((int)(l.Face * NamePlateWidth / 2), 42, TalkPlateColor, TalkGold, 14);
        plateImage.raycastTarget = false;
        TalkLabel(plate, "Name", l.FontSize - 14, TalkCream, TextAnchor.MiddleCenter, Vector2.Zero);

        var bubbleAt = new Vector2(sign * (TalkMargin + l.Face + TalkGap), sign * (TalkMargin + 24f));
        var bubble = TalkUiChild(panel, "Bubble", corner, corner, bubbleAt, new Vector2(l.BubbleWidth, l.BubbleHeight));
        var bubbleImage = bubble.AddComponent<Image>();
        // The tail adds rows to the texture but not to the rect: 1450 × 340 units give 725 × 170
        // texels plus 28 for the tail, so 198 rows are shown in the 340 units.
        bubbleImage.sprite = TalkPanelSprite((int)(l.BubbleWidth / 2), (int)(l.BubbleHeight / 2), TalkParchment, TalkParchmentEdge, 22, tail: tavi ? -1 : 1);
        bubbleImage.raycastTarget = false;
        var text = TalkLabel(bubble, "Text", l.FontSize, TalkInk, TextAnchor.MiddleLeft, new Vector2(-110f, -70f));
        // TalkLabel switches rich text off; spoken lines need it on again so that markup in them
        // styles the words instead of being printed.
        text.supportRichText = true;
        text.lineSpacing = 1.15f;
        return panel;
    }

    // The answer interface: two boards where the princess's bubble stands, the confirm button beside them, a hint above.
    private static GameObject BuildSelect(World world, TalkLayout l)
    {
        var root = new GameObject(world, "Select");
        root.AddComponent<RectTransform>().Stretch();
        var left = TalkMargin + l.Face + TalkGap;
        const float confirmWidth = 300f;
        // On a tablet the boards are 1450 − 300 − 28 = 1122 wide and (340 − 28) / 2 + 20 = 176
        // high. Boards, gap and button together end at 1922, just where the bubble does; the extra
        // 20 per board makes the stack 380 high, 40 more than the bubble.
        var boardWidth = l.BubbleWidth - confirmWidth - TalkGap;
        var boardHeight = (l.BubbleHeight - TalkGap) / 2f + 20f;
        var bottom = TalkMargin + 4f;
        var boards = new ConversationSelect[2];
        for (var i = 0; i < 2; i++)
        {
            // y counts up from the bottom, so (1 − i) puts answer A on top: on a tablet A stands
            // at 48 + 204 = 252 and B at 48.
            var y = bottom + (1 - i) * (boardHeight + TalkGap);
            var slot = TalkUiChild(root, i == 0 ? "Answer A" : "Answer B", Vector2.Zero, Vector2.Zero, new Vector2(left, y), new Vector2(boardWidth, boardHeight));
            var back = slot.AddComponent<Image>();
            back.sprite = TalkPanelSprite((int)(boardWidth / 2), (int)(boardHeight / 2), TalkParchment, TalkParchmentEdge, 20);
            var board = TalkUiChild(slot, "Board", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            board.GetComponent<RectTransform>()!.Stretch();
            var fill = board.AddComponent<Image>();
            fill.sprite = TalkPanelSprite((int)(boardWidth / 2), (int)(boardHeight / 2), new Color(0.98f, 0.80f, 0.84f, 1f), TalkRose, 20);
            // The rose panel lies over the pale one and is cut to fillAmount, so at 0 only the
            // pale back shows and a growing amount uncovers the rose sideways. Label and mark are
            // child objects, not part of this picture, so the cut does not touch them.
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            fill.fillAmount = 0f;
            // Room on the left for the flower mark.
            var label = TalkLabel(board, "Label", l.FontSize - 4, TalkInk, TextAnchor.MiddleLeft, new Vector2(-150f, -30f));
            // The label is 150 narrower than its board and moved 40 to the right; around a centred
            // pivot that leaves 75 + 40 = 115 free on the left and 35 on the right. The mark takes
            // 14 to 84 of the left part.
            label.rectTransform.anchoredPosition = new Vector2(40f, 0f);
            label.supportRichText = true;
            var mark = TalkLabel(board, "Mark", l.FontSize, TalkRose, TextAnchor.MiddleLeft, Vector2.Zero);
            mark.text = "❀";
            // Replaces the stretch TalkLabel gave it by a strip on the left edge. The anchors now
            // differ in y only, so sizeDelta is a plain width of 70 in x but a difference from the
            // parent's height in y, where 0 means the full height.
            mark.rectTransform.anchorMin = new Vector2(0f, 0f);
            mark.rectTransform.anchorMax = new Vector2(0f, 1f);
            mark.rectTransform.pivot = new Vector2(0f, 0.5f);
            mark.rectTransform.sizeDelta = new Vector2(70f, 0f);
            mark.rectTransform.anchoredPosition = new Vector2(14f, 0f);
            var select = board.AddComponent<ConversationSelect>();
            select.selectType = i == 0 ? ConversationSelect.SelectType.a : ConversationSelect.SelectType.b;
            boards[i] = select;
        }
        // Linked after the loop, because each board needs the other one to exist.
        boards[0].otherSelectBoard = boards[1];
        boards[1].otherSelectBoard = boards[0];

        // The pivot is the bottom left corner, so taking off 90, half the button's height, centres
        // it on the bubble's middle: 48 + 170 − 90 = 128 on a tablet.
        var confirm = TalkUiChild(root, "Confirm", Vector2.Zero, Vector2.Zero, new Vector2(left + boardWidth + TalkGap, bottom + l.BubbleHeight / 2f - 90f), new Vector2(confirmWidth, 180f));
        var confirmImage = confirm.AddComponent<Image>();
        confirmImage.sprite = TalkPanelSprite((int)(confirmWidth / 2), 90, TalkPlateColor, TalkGold, 20);
        var button = confirm.AddComponent<Button>();
        // One button serves both answers but calls ConfirmSelect on the first board only; that
        // board reaches the second through otherSelectBoard, so the link above has to be set.
        var first = boards[0];
        button.onClick.AddListener(first.ConfirmSelect);
        var caption = TalkLabel(confirm, "Caption", l.FontSize - 4, TalkCream, TextAnchor.MiddleCenter, Vector2.Zero);
        // Shown until a label table is loaded (a stage started on its own has none).
        caption.text = "This is my answer";
        caption.gameObject.AddComponent<LocalizedText>().key = ConfirmLabelKey;
        // Both boards hold the button, which starts switched off: there is nothing to confirm
        // before an answer is chosen.
        foreach (var b in boards) b.confirmBtn = confirm;
        confirm.SetActive(false);

        // The stack of boards ends at 48 + 2 × 176 + 28 = 428 on a tablet, so the hint stands 14
        // above it at 442. Built from the same terms as the boards' y, it follows when their
        // height changes.
        var hintY = bottom + 2f * boardHeight + TalkGap + 14f;
        var hint = TalkUiChild(root, "Hint", Vector2.Zero, Vector2.Zero, new Vector2(left, hintY), new Vector2(boardWidth, 80f));
        var hintImage = hint.AddComponent<Image>();
        hintImage.sprite = TalkPanelSprite((int)(boardWidth / 4), 40, TalkPlateColor.WithAlpha(0.8f), TalkGold, 10);
        hintImage.raycastTarget = false;
        var hintText = TalkLabel(hint, "Hint Text", l.FontSize - 18, TalkCream, TextAnchor.MiddleCenter, Vector2.Zero);
        hintText.text = "Tap an answer, then confirm it once it has filled.";
        hintText.gameObject.AddComponent<LocalizedText>().key = HoldHintLabelKey;
        return root;
    }

    /// <summary>
    /// Adds a child pinned to one point of its parent. Both anchors are that point, so sizeDelta is
    /// the real size and the position runs from the point to the child's pivot; the same corner for
    /// anchor and pivot lays the child inside that corner, with the position as its margin. A child
    /// that should follow its parent's size is stretched afterwards, as the answer boards are.
    /// </summary>
    private static GameObject TalkUiChild(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size)
    {
        var go = new GameObject(parent.World, name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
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
        rt.sizeDelta = inset;
        var text = go.AddComponent<Text>();
        text.fontSize = size;
        text.color = color;
        text.alignment = align;
        // Labels take no pointer hits, so a press on the words reaches the board or button behind
        // them.
        text.raycastTarget = false;
        text.supportRichText = false;
        return text;
    }

    // ---------------- the tutorial bubble ----------------

    private static GameObject BuildSpeechController(World world)
    {
        // Sorted at 50, under the conversation overlay's 60, so an open conversation covers the
        // bubble.
        var canvas = ScreenCanvas(world, "SpeechController", 50, OverlayReference);
        var go = canvas.gameObject;

        // Ring and bubble are anchored at the canvas's bottom left corner, so their
        // anchoredPosition is a plain canvas point. The ring's pivot is its centre; the bubble's
        // is the middle of its lower edge, which puts the tip of the tail on the point given.
        var ring = TalkUiChild(go, "Focus", Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 520f));
        var ringImage = ring.AddComponent<Image>();
        ringImage.sprite = RingPicture.Value;
        ringImage.raycastTarget = false;
        ring.SetActive(false);

        var bubble = TalkUiChild(go, "Speech Bubble", Vector2.Zero, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(280f, 250f));
        var bubbleImage = bubble.AddComponent<Image>();
        bubbleImage.sprite = TalkPanelSprite(140, 125, TalkParchment, TalkParchmentEdge, 30, tail: 0);
        bubbleImage.raycastTarget = false;
        var picture = TalkUiChild(bubble, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 16f), new Vector2(170f, 170f));
        var pictureImage = picture.AddComponent<Image>();
        pictureImage.preserveAspect = true;
        pictureImage.raycastTarget = false;
        // Ring and bubble both start switched off, and the picture has no sprite yet: the
        // controller gets the four candidates below and the image to show them in.
        bubble.SetActive(false);

        var speech = go.AddComponent<SpeechController>();
        speech.attackSprite = AttackPicture.Value;
        speech.blockedSprite = BlockedPicture.Value;
        speech.heartSprite = HeartPicture.Value;
        speech.kingSprite = KingPicture.Value;
        speech.speechImage = pictureImage;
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
        // The box ends 0.05 inside the unit cell on each side, so it blocks the cell without
        // touching a collider in the next one.
        go.AddComponent<BoxCollider>().size = new Vector3(0.9f);
        var npc = go.AddComponent<NPCController>();
        // The model has to be built first: both model builders end by adding the Animator, and
        // GetComponent below would find none without it.
        var model = cube ? CubeSpiritModel(world, go) : KingSpiritModel(world, go);
        npc.NPCmodel = model;
        npc.animator = model.GetComponent<Animator>();
        npc.Fx = SpiritSparkles(world, go);
        npc.talk = TalkMarker(world, go);
        npc.eventTrigger = SensorRig.Add<NPCEventTrigger>(go, "Event Trigger", Vector3.UnitZ).gameObject;
        return go;
    }

    /// <summary>
    /// Takes the same steps as BuildTalker with the king's model, but adds no event trigger, so no
    /// volume in front of this spirit notices the princess. Its sparkles start switched off, while
    /// BuildTalker leaves them on.
    /// </summary>
    private static GameObject BuildSilent(World world)
    {
        var go = new GameObject(world, "SilentSpirit") { tag = Tags.WALL };
        go.AddComponent<BoxCollider>().size = new Vector3(0.9f);
        var fake = go.AddComponent<FakeNPCController>();
        var model = KingSpiritModel(world, go);
        fake.NPCmodel = model;
        fake.animator = model.GetComponent<Animator>();
        fake.Fx = SpiritSparkles(world, go);
        fake.Fx.SetActive(false);
        fake.talk = TalkMarker(world, go);
        return go;
    }

    /// <summary>
    /// The Animator sits on Model and its clips address the child named Body, so that name and
    /// level have to stay or the spirit stops moving. Body is lowered by 0.45, so part heights
    /// count from near the cell's floor: the head at 0.76 ends up 0.31 over the owner's origin.
    /// </summary>
    private static GameObject KingSpiritModel(World world, GameObject owner)
    {
        var model = GameObject.Create(world, "Model", Vector3.Zero, owner.transform);
        var body = GameObject.Create(world, "Body", new Vector3(0f, -0.45f, 0f), model.transform);
        Part(body, "Robe", models.SpiritModels.KingRobe.Value, SpiritMaterial.Value, new Vector3(0f, 0.3f, 0f));
        Part(body, "Head", models.SpiritModels.KingHead.Value, SpiritMaterial.Value, new Vector3(0f, 0.76f, 0f));
        var beard = Part(body, "Beard", models.SpiritModels.Beard.Value, BeardMaterial.Value, new Vector3(0f, 0.62f, 0.11f));
        // Half a turn about X flips the mesh in y and z, so the end that pointed up hangs down.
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
        // Made before Body so that it is child 0; a child created ahead of it would take that
        // place. At 24 a second for 1.2 s each, about 29 sparkles are alive, with alpha 0 at
        // first.
        var glow = GameObject.Create(world, "Glow", Vector3.Zero, model.transform);
        var sparkle = glow.AddComponent<ParticleSystem>();
        sparkle.looping = true;
        sparkle.emissionRate = 24f;
        sparkle.startColor = new Color(1f, 0.86f, 0.45f, 0f);
        sparkle.startSize = 0.09f;
        sparkle.startSpeed = 0.5f;
        sparkle.startLifetime = 1.2f;
        sparkle.shapeRadius = 0.5f;
        var body = GameObject.Create(world, "Body", new Vector3(0f, 0.05f, 0f), model.transform);
        Part(body, "Cube", models.SpiritModels.RuneCube.Value, SpiritCubeMaterial.Value, Vector3.Zero);
        Part(body, "Eye L", EyeMesh.Value, InkMaterial.Value, new Vector3(-0.1f, 0.06f, 0.3f)).transform.localScale = new Vector3(0.5f);
        Part(body, "Eye R", EyeMesh.Value, InkMaterial.Value, new Vector3(0.1f, 0.06f, 0.3f)).transform.localScale = new Vector3(0.5f);
        Part(body, "Halo", HaloMesh.Value, SpiritGoldMaterial.Value, Vector3.Zero);
        model.AddComponent<CubeController>();
        SpiritAnimator(model);
        return model;
    }

    // The spirits float: a slow bob at rest, a hop for "Action".
    private static void SpiritAnimator(GameObject model)
    {
        // Action returns to Idle after one whole pass (exit time 1). It can also be entered from
        // itself, so a second trigger during a hop starts the hop anew instead of being lost.
        var c = new AnimatorController("Spirit");
        c.AddParameter("Action", AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle", ProceduralClips.Squash("Idle", 0.03f, 2.4f, "Body", loop: true));
        var action = c.AddState("Action", ProceduralClips.Hop("Action", 0.25f, 0.45f, "Body"));
        c.AddAnyStateTransition(action).When("Action").canTransitionToSelf = true;
        action.AddTransition(idle).WithExitTime(1f);
        model.AddComponent<Animator>().runtimeAnimatorController = c;
    }

    /// <summary>
    /// Gives a thin, steady shimmer: 8 a second living 1.2 s keep about 10 alive. The object is
    /// returned, not the particle system, so a caller can switch the whole effect with SetActive.
    /// </summary>
    private static GameObject SpiritSparkles(World world, GameObject owner)
    {
        var go = GameObject.Create(world, "Fx", new Vector3(0f, 0.1f, 0f), owner.transform);
        var p = go.AddComponent<ParticleSystem>();
        p.looping = true;
        p.emissionRate = 8f;
        p.startColor = new Color(1f, 0.95f, 0.75f, 1f);
        p.startSize = 0.06f;
        p.startSpeed = 0.3f;
        p.startLifetime = 1.2f;
        p.shapeRadius = 0.45f;
        return go;
    }

    /// <summary>
    /// The clip's target path is empty, so it moves the object the Animator sits on, the marker
    /// itself. The marker hangs on the owner and not on the model, so it does not bob with the
    /// body.
    /// </summary>
    private static GameObject TalkMarker(World world, GameObject owner)
    {
        var go = Part(owner, "Talk", models.SpiritModels.TalkMark.Value, models.ModelKit.PaintedMaterial("Talk Mark"), new Vector3(0.25f, 0.85f, 0f));
        var c = new AnimatorController("Talk Mark");
        c.AddState("Bob", ProceduralClips.Hop("Bob", 0.06f, 1.2f, "", loop: true));
        go.AddComponent<Animator>().runtimeAnimatorController = c;
        return go;
    }

    // ---------------- generated pictures ----------------

    // A rounded panel with an edge line, painted at half the size it is shown; tail −1 points down on the left,
    // 1 down on the right of a top-right bubble (towards its portrait), 0 down in the middle.
    private static Sprite TalkPanelSprite(int w, int h, Color fill, Color edge, int radius, int? tail = null)
    {
        // The key has to name every input that changes the pixels; a new painting parameter left
        // out of it would return a sprite painted for another value. A missing tail and tail 0
        // give different keys, as they must.
        var key = $"{w}x{h} {fill} {edge} {radius} {tail}";
        lock (TalkPanelCache)
        {
            if (TalkPanelCache.TryGetValue(key, out var cached)) return cached;
            // Null means no tail at all, while 0 is a tail in the middle. The tail takes a quarter
            // of the panel's height, 28 rows at most: a panel 170 high gets 28, one 42 high would
            // get 10.
            var tailSize = tail is null ? 0 : Math.Min(h / 4, 28);
            var sprite = Sprite.FromDrawing(w, h + tailSize, t =>
            {
                for (var y = 0; y < t.height; y++)
                    for (var x = 0; x < w; x++)
                    {
                        // The lowest tailSize rows belong to the tail, so py is 0 at the panel's
                        // own lower edge and the rounded shape is measured as if there were no
                        // tail.
                        var py = y - tailSize;
                        var d = TalkRoundedDistance(x + 0.5f, py + 0.5f, w, h, radius);
                        if (tail is { } side && py < 0)
                        {
                            // A small triangle under the panel, towards the speaker.
                            var cx = side < 0 ? w * 0.12f : side > 0 ? w * 0.88f : w * 0.5f;
                            // The half width grows with the row: 0 at the bottom row, the tip, and
                            // 27 × 0.8 = 21.6 in the last row of a 28 row tail, where it meets the
                            // panel. The distance is taken along x only.
                            var half = (py + tailSize) * 0.8f;
                            d = MathF.Abs(x - cx) - half;
                        }
                        t.SetPixel(x, y, TalkShade(d, fill, edge, 2.5f));
                    }
            }, "Panel " + key);
            TalkPanelCache[key] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// Touched only under its own lock, which is held while a sprite is made, so two threads asking
    /// for one key share one sprite. Entries are never removed; the few fixed layouts keep their
    /// number small.
    /// </summary>
    private static readonly Dictionary<string, Sprite> TalkPanelCache = new(StringComparer.Ordinal);

    // Signed distance to a rounded rectangle's edge: negative inside.
    private static float TalkRoundedDistance(float x, float y, int w, int h, int r)
    {
        // qx and qy tell how far the point lies beyond the rectangle of the corner centres. For
        // 100 × 50 with radius 10, the middle of the right edge gives (10, −15) and distance 0,
        // the sharp corner (10, 10) and 14.1 − 10 = 4.1, outside, and the centre −25. The radius
        // must not exceed half the shorter side.
        var qx = MathF.Abs(x - w / 2f) - (w / 2f - r);
        var qy = MathF.Abs(y - h / 2f) - (h / 2f - r);
        var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    // Inside colour with an edge band and a soft rim; clear outside.
    private static Color TalkShade(float d, Color fill, Color edge, float band)
    {
        // Alpha runs from 0 at d = 0.5 to 1 at d = −0.5, which softens the rim over one texel.
        // With a band of 2.5, d = 0 gives the edge colour at half alpha, d = −2 the full edge
        // colour and d = −3 the fill.
        if (d > 0.5f) return Color.clear;
        var alpha = Math.Clamp(0.5f - d, 0f, 1f);
        var c = d > -band ? edge : fill;
        return c.WithAlpha(c.a * alpha);
    }

    /// <summary>
    /// Blends in a disc with a rim one texel soft, measured from texel centres (hence the 0.5).
    /// Only the box around the disc is visited, one texel wider for the rim and cut to the texture,
    /// so a disc may hang over the border.
    /// </summary>
    private static void TalkDisc(Texture t, float cx, float cy, float r, Color c)
    {
        var x0 = Math.Max(0, (int)(cx - r - 1));
        var x1 = Math.Min(t.width - 1, (int)(cx + r + 1));
        var y0 = Math.Max(0, (int)(cy - r - 1));
        var y1 = Math.Min(t.height - 1, (int)(cy + r + 1));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) - r;
                var a = Math.Clamp(0.5f - d, 0f, 1f) * c.a;
                if (a > 0f) TalkBlend(t, x, y, c, a);
            }
    }

    /// <summary>
    /// As TalkDisc, with an approximate distance: the scaled radius less 1, times the shorter
    /// radius. That is exact for a circle; along the longer axis the rim gets softer, about 80 / 52
    /// = 1.5 texels for radii 80 and 52. Both radii must be above 0, as they divide.
    /// </summary>
    private static void TalkEllipse(Texture t, float cx, float cy, float rx, float ry, Color c)
    {
        for (var y = Math.Max(0, (int)(cy - ry - 1)); y <= Math.Min(t.height - 1, (int)(cy + ry + 1)); y++)
            for (var x = Math.Max(0, (int)(cx - rx - 1)); x <= Math.Min(t.width - 1, (int)(cx + rx + 1)); x++)
            {
                var nx = (x + 0.5f - cx) / rx;
                var ny = (y + 0.5f - cy) / ry;
                var d = (MathF.Sqrt(nx * nx + ny * ny) - 1f) * MathF.Min(rx, ry);
                var a = Math.Clamp(0.5f - d, 0f, 1f) * c.a;
                if (a > 0f) TalkBlend(t, x, y, c, a);
            }
    }

    // A filled polygon (convex or not), by the even-odd rule, with a one-texel soft edge left out for simplicity.
    private static void TalkPolygon(Texture t, Color c, params Vector2[] p)
    {
        for (var y = 0; y < t.height; y++)
            for (var x = 0; x < t.width; x++)
            {
                var inside = false;
                var px = x + 0.5f;
                var py = y + 0.5f;
                // Counts the edges to the right of the texel's centre; an odd count is inside. j
                // trails i and starts at the last point, which closes the outline. The first test
                // passes only when the two ends lie on different sides of py, so the division
                // after it never meets equal heights.
                for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
                    if ((p[i].Y > py) != (p[j].Y > py) && px < (p[j].X - p[i].X) * (py - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                        inside = !inside;
                if (inside) TalkBlend(t, x, y, c, c.a);
            }
    }

    /// <summary>
    /// Lays c over the texel, with a as the whole opacity: c.a is not read, so callers multiply it
    /// in first. Dividing by outA keeps colours unmultiplied: half opaque rose over a clear texel
    /// stays pure rose at alpha 0.5 and does not darken. The early return avoids 0 / 0 when both
    /// are clear.
    /// </summary>
    private static void TalkBlend(Texture t, int x, int y, Color c, float a)
    {
        var under = t.GetPixel(x, y);
        var outA = a + under.a * (1f - a);
        if (outA <= 0f) return;
        t.SetPixel(x, y, new Color(
            (c.r * a + under.r * under.a * (1f - a)) / outA,
            (c.g * a + under.g * under.a * (1f - a)) / outA,
            (c.b * a + under.b * under.a * (1f - a)) / outA,
            outA));
    }

    // A round medallion: a gold rim around a tinted ground, as every portrait has.
    private static void TalkMedallion(Texture t, Color ground)
    {
        // Each smaller disc covers the middle of the one before, leaving a gold ring 10 texels
        // wide and a brown one of 4. The centre 128 and radius 126 fit 256 × 256 textures only,
        // and a portrait has to call this before its other shapes.
        TalkDisc(t, 128, 128, 126, TalkGold);
        TalkDisc(t, 128, 128, 116, new Color(0.55f, 0.38f, 0.18f, 1f));
        TalkDisc(t, 128, 128, 112, ground);
    }

    /// <summary>
    /// Draws three points over a flat base: the outer ones reach the full height, the middle one
    /// 1.1 times it, and the dips between them 0.55. For the princess (base 168, width 64, height
    /// 38) that spans x 96 to 160 and y 168 to about 210, with the jewel near 179.
    /// </summary>
    private static void TalkCrown(Texture t, float cx, float baseY, float width, float height)
    {
        var h = width / 2f;
        TalkPolygon(t, TalkGold,
            new Vector2(cx - h, baseY), new Vector2(cx + h, baseY), new Vector2(cx + h, baseY + height),
            new Vector2(cx + h * 0.5f, baseY + height * 0.55f), new Vector2(cx, baseY + height * 1.1f),
            new Vector2(cx - h * 0.5f, baseY + height * 0.55f), new Vector2(cx - h, baseY + height));
        TalkDisc(t, cx, baseY + height * 0.3f, height * 0.14f, TalkRose);
    }

    /// <summary>
    /// The hair goes in before the face, so only its outer part stays visible, and the fringe after
    /// it, so it covers the forehead. The crown comes last and sits on the fringe.
    /// </summary>
    private static void PaintTavi(Texture t)
    {
        TalkMedallion(t, new Color(0.99f, 0.90f, 0.88f, 1f));
        TalkEllipse(t, 128, 30, 80, 52, TalkRose);                                  // dress
        TalkEllipse(t, 128, 52, 28, 14, new Color(0.98f, 0.86f, 0.78f, 1f));    // neck
        TalkEllipse(t, 128, 112, 66, 72, new Color(0.55f, 0.33f, 0.20f, 1f));   // hair behind
        TalkDisc(t, 128, 118, 50, new Color(0.99f, 0.88f, 0.80f, 1f));          // face
        TalkEllipse(t, 128, 156, 50, 20, new Color(0.55f, 0.33f, 0.20f, 1f));   // fringe
        TalkDisc(t, 108, 114, 7, TalkInk);
        TalkDisc(t, 148, 114, 7, TalkInk);
        TalkDisc(t, 110, 117, 2.2f, TalkCream);
        TalkDisc(t, 150, 117, 2.2f, TalkCream);
        TalkEllipse(t, 96, 98, 9, 5, new Color(0.96f, 0.62f, 0.66f, 0.8f));
        TalkEllipse(t, 160, 98, 9, 5, new Color(0.96f, 0.62f, 0.66f, 0.8f));
        TalkEllipse(t, 128, 92, 9, 4, new Color(0.80f, 0.36f, 0.40f, 1f));      // smile
        TalkCrown(t, 128, 168, 64, 38);
    }

    /// <summary>
    /// The beard is painted after the face and robe and covers part of both; the moustache then
    /// hides its straight upper edge. The glow has alpha 0.25, so the medallion's ground shows
    /// through.
    /// </summary>
    private static void PaintKing(Texture t)
    {
        TalkMedallion(t, new Color(0.80f, 0.88f, 0.98f, 1f));
        TalkDisc(t, 128, 120, 96, new Color(1f, 1f, 1f, 0.25f));                // glow
        TalkEllipse(t, 128, 34, 86, 50, TalkSpiritBlue);                            // robe
        TalkDisc(t, 128, 124, 48, new Color(0.86f, 0.93f, 1f, 1f));             // face
        TalkPolygon(t, TalkCream, new Vector2(84, 112), new Vector2(172, 112), new Vector2(128, 40)); // beard
        TalkEllipse(t, 112, 108, 18, 7, TalkCream);                                 // moustache
        TalkEllipse(t, 144, 108, 18, 7, TalkCream);
        TalkEllipse(t, 110, 132, 8, 4, TalkInk);                                    // kind, half-closed eyes
        TalkEllipse(t, 146, 132, 8, 4, TalkInk);
        TalkEllipse(t, 110, 146, 12, 3, TalkCream);                                 // brows
        TalkEllipse(t, 146, 146, 12, 3, TalkCream);
        TalkCrown(t, 128, 164, 96, 48);
    }

    /// <summary>
    /// The three faces meet at (128, 134) and share their edge points, so moving one corner means
    /// changing it in each face that uses it, or a gap opens. The ring on the right face is a rune
    /// disc of 16 with a disc of 10 in the face's colour on top.
    /// </summary>
    private static void PaintWhite(Texture t)
    {
        TalkMedallion(t, new Color(0.30f, 0.42f, 0.52f, 1f));
        TalkDisc(t, 128, 124, 92, new Color(0.75f, 0.95f, 0.95f, 0.25f));       // rune glow
        var top = new Color(1f, 1f, 1f, 1f);
        var leftFace = new Color(0.86f, 0.89f, 0.95f, 1f);
        var rightFace = new Color(0.76f, 0.80f, 0.90f, 1f);
        TalkPolygon(t, top, new Vector2(128, 206), new Vector2(200, 170), new Vector2(128, 134), new Vector2(56, 170));
        TalkPolygon(t, leftFace, new Vector2(56, 170), new Vector2(128, 134), new Vector2(128, 46), new Vector2(56, 82));
        TalkPolygon(t, rightFace, new Vector2(128, 134), new Vector2(200, 170), new Vector2(200, 82), new Vector2(128, 46));
        // Engraved runes glow teal on its faces; two bright eyes look out of the left one.
        var rune = new Color(0.30f, 0.80f, 0.78f, 1f);
        TalkDisc(t, 164, 108, 16, rune);
        TalkDisc(t, 164, 108, 10, rightFace);
        TalkDisc(t, 128, 170, 10, rune);
        TalkDisc(t, 78, 112, 8, TalkInk);
        TalkDisc(t, 106, 100, 8, TalkInk);
        TalkDisc(t, 80, 115, 2.5f, TalkCream);
        TalkDisc(t, 108, 103, 2.5f, TalkCream);
        TalkEllipse(t, 92, 82, 8, 3, TalkInk);                                       // a small teasing smile
    }

    private static void PaintAttack(Texture t)
    {
        // A star burst: a blow lands.
        var points = new List<Vector2>();
        // Sixteen points in steps of 22.5 degrees, far (58) and near (26) in turn, make eight
        // spikes. The farthest reach 64 + 58 = 122, inside the 128 texels, and the disc of 18
        // stays within the inner radius.
        for (var i = 0; i < 16; i++)
        {
            var a = MathF.Tau * i / 16;
            var r = i % 2 == 0 ? 58f : 26f;
            points.Add(new Vector2(64 + MathF.Cos(a) * r, 64 + MathF.Sin(a) * r));
        }
        TalkPolygon(t, new Color(0.92f, 0.36f, 0.30f, 1f), points.ToArray());
        TalkDisc(t, 64, 64, 18, new Color(1f, 0.85f, 0.45f, 1f));
    }

    /// <summary>
    /// The shield goes first, its tip down at y 14; the two grey bars laid over it make a cross and
    /// stay within its outline.
    /// </summary>
    private static void PaintBlocked(Texture t)
    {
        // A shield: the knight stands guard.
        TalkPolygon(t, new Color(0.22f, 0.36f, 0.68f, 1f), new Vector2(24, 108), new Vector2(104, 108), new Vector2(104, 64), new Vector2(64, 14), new Vector2(24, 64));
        TalkPolygon(t, new Color(0.72f, 0.75f, 0.80f, 1f), new Vector2(58, 100), new Vector2(70, 100), new Vector2(70, 30), new Vector2(58, 30));
        TalkPolygon(t, new Color(0.72f, 0.75f, 0.80f, 1f), new Vector2(34, 78), new Vector2(94, 78), new Vector2(94, 66), new Vector2(34, 66));
    }

    /// <summary>
    /// Two discs form the lobes and a triangle the point. Its upper edge at y 70 lies below the
    /// discs' centres at 78, so the three overlap and leave no seam.
    /// </summary>
    private static void PaintHeart(Texture t)
    {
        TalkDisc(t, 46, 78, 24, TalkRose);
        TalkDisc(t, 82, 78, 24, TalkRose);
        TalkPolygon(t, TalkRose, new Vector2(24, 70), new Vector2(104, 70), new Vector2(64, 18));
    }

    private static void PaintCrown(Texture t)
    {
        // The freed knight salutes his princess.
        TalkCrown(t, 64, 30, 88, 64);
    }

    /// <summary>
    /// Opaque at radius 112 and fading to nothing 10 texels to either side, so the ring ends at
    /// 122, before the texture's border. Squaring thins the fade: 5 texels off gives 0.5 and is
    /// stored as 0.25. Each texel is written once, so nothing needs blending.
    /// </summary>
    private static void PaintRing(Texture t)
    {
        for (var y = 0; y < t.height; y++)
            for (var x = 0; x < t.width; x++)
            {
                var d = MathF.Abs(MathF.Sqrt((x + 0.5f - 128) * (x + 0.5f - 128) + (y + 0.5f - 128) * (y + 0.5f - 128)) - 112f);
                var a = Math.Clamp(1f - d / 10f, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 0.93f, 0.70f, a * a));
            }
    }
}

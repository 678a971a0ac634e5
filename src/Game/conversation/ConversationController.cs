using Engine.Core;
using Engine.UI;
using Game.core;

namespace Game.conversation;

/// <summary>Hands a stage's conversation widgets (the layout's templates, canvas, portraits) to the manager.</summary>
public class ConversationController : Behaviour
{
    /// <summary>The princess's panel, tablet layout.</summary>
    public Prefab? conversTAVI;
    /// <summary>The princess's panel, phone layout.</summary>
    public Prefab? conversTAVI_phone;
    /// <summary>The other speaker's panel, tablet layout.</summary>
    public Prefab? conversOther;
    /// <summary>The other speaker's panel, phone layout.</summary>
    public Prefab? conversOther_phone;
    /// <summary>The canvas the panels are created on.</summary>
    public Canvas? canvas;
    /// <summary>Portraits: 0 the princess, 1 the king's spirit, 2 the cube's spirit.</summary>
    public object?[] image = Array.Empty<object?>();
    /// <summary>The answer interface, tablet layout.</summary>
    public Prefab? select;
    /// <summary>The answer interface, phone layout.</summary>
    public Prefab? select_phone;
    /// <summary>The ending panel, shown by the clear point of the last stage.</summary>
    public GameObject? endingPanel;

    /// <summary>First frame: the layout's templates, this controller, the canvas and portraits go to the manager, which builds its widgets.</summary>
    protected override void Start()
    {
        var manager = ConversationManager.Instance;
        if (manager == null) return;
        var phone = GameManager.Instance is { isPhone: true };
        manager.conversationTemplateTAVI = phone ? conversTAVI_phone : conversTAVI;
        manager.conversationTemplateOther = phone ? conversOther_phone : conversOther;
        manager.selectUITemplate = phone ? select_phone : select;
        manager.conversationController = this;
        manager.canvas = canvas;
        manager.images = image;
        manager.CreateWidgets();
    }

    /// <summary>Opens the conversation whose script resource is <paramref name="fileName"/>.</summary>
    public void ConversationStart(string fileName) => ConversationManager.Instance?.Open(fileName);
}

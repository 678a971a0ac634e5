using Engine.Animation;
using Engine.Core;

namespace Game.screens;

/// <summary>Collects the animators of an object's children, for pictures that are played one by one.</summary>
public class CanvasImgViewController : Behaviour
{
    /// <summary>The object whose children carry the animators.</summary>
    public GameObject? imgController;
    /// <summary>The animators of its children, in child order.</summary>
    public List<Animator?> child_animators = new();

    /// <summary>First frame: one entry per child, in order (empty where a child has no animator).</summary>
    protected override void Start()
    {
        child_animators.Clear();
        if (imgController == null) return;
        var t = imgController.transform;
        for (var i = 0; i < t.childCount; i++) child_animators.Add(t.GetChild(i).gameObject.GetComponent<Animator>());
    }
}

using Game.core;

namespace Game.book;

/// <summary>The cover and the pages as the application's start-up routine brings the book up.</summary>
internal sealed class BookStart : IBookStart
{
    // Engine comparisons: a cover or page set torn down with its scene counts as absent.

    /// <inheritdoc/>
    public void BeforeProgress()
    {
        var cover = BookCoverController.inst;
        if (cover != null) cover.CleanShader();
    }

    /// <inheritdoc/>
    public void CoverReady()
    {
        var cover = BookCoverController.inst;
        if (cover != null) cover.InitCover();
    }

    /// <inheritdoc/>
    public void PagesReady(int[] userSelections, bool[] isClearStage)
    {
        var effects = BookEffectController.inst;
        if (effects == null) return;
        effects.themeDesicionStatus = userSelections;
        effects.stageClearStatus = isClearStage;
        effects.CleanShader();
        effects.SetupPageMaterials();
        effects.BtnOn();
    }
}

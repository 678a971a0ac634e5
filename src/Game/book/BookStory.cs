using Game.localization;

namespace Game.book;

/// <summary>
/// The story told on the theme pages and the credits on the back cover, in the language asked for. The words live
/// in the language files; this picks them out.
/// </summary>
public static class BookStory
{
    /// <summary>Label keys of the credits, top to bottom; an empty key is a blank line.</summary>
    public static readonly IReadOnlyList<string> CreditKeys = new[]
    {
        "book_cover_title", "", "book_credits_team", "", "book_credits_music", "", "book_credits_font", "", "book_credits_thanks",
    };

    /// <summary>The lines of the credits in a language.</summary>
    public static IReadOnlyList<string> Credits(int langIndex) =>
        CreditKeys.Select(k => k.Length == 0 ? "" : GameTexts.Label(k, langIndex)).ToArray();

    /// <summary>
    /// The wording for a theme, language and answer (1 with the heart, 2 with the crown): title in entry 0, then the
    /// lines (three; the fifth theme four). Null when there is no answer yet.
    /// </summary>
    public static string[]? Find(int thema, int langIndex, int answer) => GameTexts.Page(thema, langIndex, answer);
}

using System.Runtime.CompilerServices;
using Game.cinematics;
using Game.core;

namespace Game.book;

/// <summary>Gives core the book's start-up and the intro camera the book, as the game's code loads.</summary>
internal static class BookWiring
{
    [ModuleInitializer]
    internal static void Wire()
    {
        GameServices.BookStart = new BookStart();
        IntroBooks.Current = new IntroBook();
    }
}

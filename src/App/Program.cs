namespace App;

/// <summary>Entry point of the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Paper Crown");
        return 0;
    }
}

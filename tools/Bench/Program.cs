namespace Bench;

/// <summary>Prints the figures we track.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("bench");
        return 0;
    }
}

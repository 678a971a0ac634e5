namespace App;

/// <summary>A command line that cannot be run; the message says what is wrong.</summary>
public sealed class CommandLineException(string message) : Exception(message);

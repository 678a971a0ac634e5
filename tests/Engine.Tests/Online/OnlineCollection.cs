namespace Engine.Tests.Online;

/// <summary>
/// Upload queues are cancelled by every host start (static-state reset), which other test classes do at any
/// moment: queue tests run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OnlineCollection
{
    public const string Name = "Online, alone";
}

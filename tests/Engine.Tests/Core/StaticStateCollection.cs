namespace Engine.Tests.Core;

/// <summary>Tests that touch process-wide static state run alone.</summary>
[CollectionDefinition("static state", DisableParallelization = true)]
public class StaticStateCollection
{
}

namespace StackRunner.Game.Content;

/// <summary>The views of the outside services on the hub's canvas.</summary>
public static class ServiceViewsBuilder
{
    public static void Build(Transform parent)
    {
    }
}

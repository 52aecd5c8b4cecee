namespace StackRunner.Game.Content;

/// <summary>Marks a stand-in content scene (see <see cref="PlaceholderLevels"/>).</summary>
public sealed class PlaceholderLevel : Component
{
    public string SceneName = "";
}

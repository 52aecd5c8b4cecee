namespace StackRunner.Game.Views;

/// <summary>The feedback page: hidden when its scene starts, shown by the publisher glue, closed by its button.</summary>
public sealed partial class FeebackView : Component
{
    protected override void OnCreated()
    {
        Object.SetActive(false);
        BindButtons();
    }

    public void Hide() => Object.SetActive(false);

    partial void BindButtons();
}

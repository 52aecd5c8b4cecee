namespace StackRunner.Game.LevelScreen;

/// <summary>Starts the run on the first press of the pointer (a level screen's tap area, without the screen).</summary>
public sealed class TapToStart : Component
{
    public UIController? ui;

    protected override void OnFrame()
    {
        if (!ui.Exists() || ui!.isGameStart || ui.RunEndShown) return;
        if (!Runtime.Current.Input.Pressed || Runtime.Current.Input.PressOverUi) return;
        ui.startGame();
        Enabled = false;
    }
}

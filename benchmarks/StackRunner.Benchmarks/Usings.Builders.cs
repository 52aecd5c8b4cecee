global using StackRunner.Game.Art;
global using StackRunner.Game.Levels;
global using StackRunner.Game.SceneBuilders;
global using StackRunner.Game.Sound;

global using StackRunner.Game.Art;
global using StackRunner.Game.Levels;
global using StackRunner.Game.SceneBuilders;
global using StackRunner.Game.Sound;
global using StackRunner.Game.Runner;
global using StackRunner.Game.Texts;

global using StackRunner.Game.Levels;

global using StackRunner.Game.LevelObjects;

global using StackRunner.Game.Runner;

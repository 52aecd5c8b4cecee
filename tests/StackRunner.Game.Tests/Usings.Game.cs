global using StackRunner.Game.Core;
global using StackRunner.Game.DevTools;
global using StackRunner.Game.Levels;
global using StackRunner.Game.LevelScreen;
global using StackRunner.Game.Runner;
<<<<<<< HEAD
global using StackRunner.Game.Texts;
=======
global using StackRunner.Game.Setup;
global using StackRunner.Game.Skins;
global using StackRunner.Game.Sound;
global using StackRunner.Game.Track.Building;
global using StackRunner.Game.Track.Looks;
global using StackRunner.Game.Views;
>>>>>>> main

global using StackRunner.Engine;
global using StackRunner.Engine.Diagnostics;
global using StackRunner.Engine.Objects;
global using StackRunner.Engine.Scenes;
global using StackRunner.Engine.Sequences;
global using StackRunner.Engine.Timing;

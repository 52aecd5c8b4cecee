// The player area's namespace and its main class share the name "Player": inside another
// StackRunner.Game.* namespace the bare name finds the namespace first, so files there that use
// the class add, right after their file-scoped namespace line:
//     using Player = StackRunner.Game.Player.Player;
global using StackRunner.Game.Player;

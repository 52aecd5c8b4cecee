namespace StackRunner.Engine.Physics;

public enum ContactPhase { Begin, Stay, End }

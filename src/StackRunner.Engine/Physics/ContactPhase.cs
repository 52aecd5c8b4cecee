namespace StackRunner.Engine.Physics;

/// <summary>The moment of a contact: it begins, it stays (every step while touching), it ends.</summary>
public enum ContactPhase { Begin, Stay, End }

namespace Festival.Engine;

/// <summary>The gamepad buttons the game reads (the first pad; the left stick also counts as the D-pad).</summary>
public enum PadButton { None, Up, Down, Left, Right, A, B, X, Y, Start, Select }

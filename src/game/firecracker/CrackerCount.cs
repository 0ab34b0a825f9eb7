namespace Festival.Game;

/// <summary>The string lengths on offer; a string is built with a tenth as many elements as its name says.</summary>
public enum CrackerCount
{
    Cracker200 = 0,
    Cracker500 = 1,
    Cracker1000 = 2,
    Cracker2000 = 3,
}

namespace Kestrel;

/// <summary>The kinds of game the main procedure can run.</summary>
public enum GameMode : byte
{
    Survival = 0,
}

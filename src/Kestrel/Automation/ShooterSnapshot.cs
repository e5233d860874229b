namespace Kestrel.App.Automation;

/// <summary>The shooter as a reading shows it while the main game runs.</summary>
public sealed record ShooterSnapshot(int Hp, int MaxHp, int Asteroids, int Bullets, int Destroyed, float Time, bool GameOver);

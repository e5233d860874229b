using System.Numerics;
using Kestrel.Engine.Scene;
using Kestrel.Framework.Utility;

namespace Kestrel;

/// <summary>The survival game: one asteroid a second at a random point of the spawn box, of a type drawn uniformly from the table.</summary>
public class SurvivalGame : GameBase
{
    public const float SpawnIntervalSeconds = 1f;
    public const int FirstAsteroidTypeId = 60000;

    private float m_ElapseSeconds;

    public override GameMode GameMode => GameMode.Survival;

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        base.Update(elapseSeconds, realElapseSeconds);
        m_ElapseSeconds += elapseSeconds;
        if (m_ElapseSeconds < SpawnIntervalSeconds)
            return;
        // The time beyond the second is dropped, so spawns come on the first frame at or after each further second.
        m_ElapseSeconds = 0f;
        SpawnAsteroid();
    }

    private void SpawnAsteroid()
    {
        // Without a background there is no spawn box and nothing to spawn into.
        if (SceneBackground?.EnemySpawnBoundary is not { } spawnBox)
            return;
        Bounds bounds = spawnBox.Bounds;
        float x = bounds.Min.X + bounds.Size.X * (float)SharedRandom.GetRandomDouble();
        float z = bounds.Min.Z + bounds.Size.Z * (float)SharedRandom.GetRandomDouble();
        int rowCount = GameEntry.DataTable.Manager.GetDataTable<DRAsteroid>()?.Count ?? 0;
        var asteroidData = new AsteroidData(EntityExtension.GenerateSerialId(), FirstAsteroidTypeId + SharedRandom.GetRandom(rowCount))
        {
            Position = new Vector3(x, 0f, z),
        };
        GameEntry.Entity.ShowAsteroid(asteroidData);
    }
}

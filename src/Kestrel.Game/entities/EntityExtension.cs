using System.Globalization;
using Kestrel.Framework.Entity;

namespace Kestrel;

/// <summary>
/// Shows each kind of entity under its logic type, entity group and priority, and finds, hides and attaches
/// entities. Shows take the record as user data; a missing record, or a type id without an Entity row, shows nothing.
/// </summary>
public static partial class EntityExtension
{
    public static Entity? GetGameEntity(this EntityComponent entityComponent, int entityId) =>
        entityComponent.GetEntity(entityId)?.Logic as Entity;

    /// <summary>The group's shown entities, in the order the group lists them. The group must exist.</summary>
    public static EntityInstance[] GetEntitysByGroupName(this EntityComponent entityComponent, string groupName) =>
        entityComponent.GetEntityGroup(groupName)!.GetAllEntities();

    public static void HideEntity(this EntityComponent entityComponent, Entity entity) =>
        entityComponent.HideEntity(entity.Entity);

    public static void AttachEntity(this EntityComponent entityComponent, Entity entity, int ownerId, string parentTransformPath, object? userData) =>
        entityComponent.AttachEntity(entity.Id, ownerId, parentTransformPath, userData);

    public static void ShowMyAircraft(this EntityComponent entityComponent, MyAircraftData data) =>
        entityComponent.ShowEntity(typeof(MyAircraft), "Aircraft", Constant.AssetPriority.MyAircraftAsset, data);

    public static void ShowAircraft(this EntityComponent entityComponent, AircraftData data) =>
        entityComponent.ShowEntity(typeof(Aircraft), "Aircraft", Constant.AssetPriority.AircraftAsset, data);

    public static void ShowThruster(this EntityComponent entityComponent, ThrusterData? data) =>
        entityComponent.ShowEntity(typeof(Thruster), "Thruster", Constant.AssetPriority.ThrusterAsset, data);

    public static void ShowWeapon(this EntityComponent entityComponent, WeaponData data) =>
        entityComponent.ShowEntity(typeof(Weapon), "Weapon", Constant.AssetPriority.WeaponAsset, data);

    public static void ShowArmor(this EntityComponent entityComponent, ArmorData data) =>
        entityComponent.ShowEntity(typeof(Armor), "Armor", Constant.AssetPriority.ArmorAsset, data);

    public static void ShowBullet(this EntityComponent entityComponent, BulletData data) =>
        entityComponent.ShowEntity(typeof(Bullet), "Bullet", Constant.AssetPriority.BulletAsset, data);

    public static void ShowAsteroid(this EntityComponent entityComponent, AsteroidData data) =>
        entityComponent.ShowEntity(typeof(Asteroid), "Asteroid", Constant.AssetPriority.AsteroidAsset, data);

    public static void ShowEffect(this EntityComponent entityComponent, EffectData data) =>
        entityComponent.ShowNewEntity(typeof(Effect), "Effect", Constant.AssetPriority.EffectAsset, data);

    /// <summary>Shows the template the Entity table names for the record's type id; nothing without a record or a row.</summary>
    public static void ShowEntity(this EntityComponent entityComponent, Type logicType, string entityGroup, int priority, EntityData? data)
    {
        if (data is null)
            return;
        DREntity? row = GameEntry.DataTable.Manager.GetDataTable<DREntity>()?.GetDataRow(data.TypeId);
        if (row is null)
            return;
        entityComponent.ShowEntity(data.Id, logicType, AssetUtility.GetEntityAsset(row.AssetName), entityGroup, priority, data);
    }

    /// <summary>Shows the template named group/group_TypeId (Effect/Effect_3) without consulting a table.</summary>
    public static void ShowNewEntity(this EntityComponent entityComponent, Type logicType, string entityGroup, int priority, EntityData? data)
    {
        if (data is null)
            return;
        string name = string.Format(CultureInfo.InvariantCulture, "{0}/{0}_{1}", entityGroup, data.TypeId);
        entityComponent.ShowEntity(data.Id, logicType, AssetUtility.GetNEntityAsset(name), entityGroup, priority, data);
    }
}

/*
 * Holds fixed values in three nested groups that work independently of one another: numbers that
 * rank asset loads, layer names with their indexes, and key strings for stored settings. Nearly
 * all are compile-time constants, copied into the code that uses them, so a changed value reaches
 * another assembly only when that is rebuilt. The layer indexes are the exception, being asked of
 * the engine's registry at run time.
 */
using Kestrel.Engine.Scene;

namespace Kestrel;

/// <summary>Shared constants: asset priorities, layer names and settings keys.</summary>
public static partial class Constant
{
    /// <summary>Priorities handed to the resource manager with a load; higher loads first.</summary>
    public static class AssetPriority
    {
        public const int ConfigAsset = 100;
        public const int DataTableAsset = 100;
        public const int DictionaryAsset = 100;
        public const int FontAsset = 50;
        public const int MusicAsset = 20;
        /// <summary>
        /// Lowest rank in this group, so a scene queued beside any other kind listed here is taken
        /// after it.
        /// </summary>
        public const int SceneAsset = 0;
        public const int SoundAsset = 30;
        public const int UIFormAsset = 50;
        public const int UISoundAsset = 30;
        public const int MyAircraftAsset = 90;
        public const int AircraftAsset = 80;
        public const int ThrusterAsset = 30;
        public const int WeaponAsset = 30;
        public const int ArmorAsset = 30;
        public const int BulletAsset = 80;
        public const int AsteroidAsset = 80;
        public const int EffectAsset = 80;
        public const int MonsterAsset = 80;
        public const int FollowAsset = 90;
        public const int NpcAsset = 90;
    }

    /// <summary>Layer names and the engine's index of each, looked up once on first use.</summary>
    public static class Layer
    {
        public const string DefaultLayerName = "Default";
        public const string UILayerName = "UI";
        public const string TargetableObjectLayerName = "Targetable Object";

        /// <summary>
        /// Reading a name constant does not trigger this lookup; only the index fields do, and they
        /// then keep their result for the whole process.
        /// </summary>
        public static readonly int DefaultLayerId = LayerRegistry.NameToLayer(DefaultLayerName);
        public static readonly int UILayerId = LayerRegistry.NameToLayer(UILayerName);
        public static readonly int TargetableObjectLayerId = LayerRegistry.NameToLayer(TargetableObjectLayerName);
    }

    /// <summary>Keys of the settings store.</summary>
    public static class Setting
    {
        public const string Language = "Setting.Language";
        /// <summary>
        /// The group name fills {0}: "Music" gives "Setting.MusicMuted", the same key as MusicMuted
        /// below, so pattern and spelled-out keys must change together.
        /// </summary>
        public const string SoundGroupMuted = "Setting.{0}Muted";
        public const string SoundGroupVolume = "Setting.{0}Volume";
        public const string MusicMuted = "Setting.MusicMuted";
        public const string MusicVolume = "Setting.MusicVolume";
        public const string SoundMuted = "Setting.SoundMuted";
        public const string SoundVolume = "Setting.SoundVolume";
        public const string UISoundMuted = "Setting.UISoundMuted";
        public const string UISoundVolume = "Setting.UISoundVolume";
        public const string SkipDrawAnimation = "Setting.SkipDrawAnimation";
    }
}

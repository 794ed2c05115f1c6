/*
 * Gathers what the servers are told about the device and the install, one object per live world.
 * DevInfo.Create sets the package name and store number first; client id, client type, system
 * version and bundle code keep their defaults until the plug-in answers and Main.OnGetClientID
 * passes them to OnCreate. Make, model, language and screen values are read from the world on
 * every access instead, so they follow its current state.
 */
using Farm.Engine;

namespace Farm.Publisher.Ads;

/// <summary>What the device and the plug-in say about the install; sent with every server request.</summary>
public interface IDevInfo
{
    string _PACKAGE_NAME { get; }
    string _OPERATING_SYSTEM { get; }
    string _GENDER { get; }
    int _YOB { get; }
    int _CLIENT_TYPE { get; }
    string _CLIENT_ID { get; }
    string _OPERATING_SYSTEM_VERSION { get; }
    string _MAKE { get; }
    string _MODEL { get; }
    string _SDK_VERSION_FULL { get; }
    string _BUNDLE_CODE { get; }
    string _DEVICE_LANGUAGE { get; }
    int _SCREEN_ORIENTATION { get; }
    int _SCREEN_HEIGHT { get; }
    int _SCREEN_WIDTH { get; }
}

public interface IDevInfoW : IDevInfo
{
    /// <summary>The plug-in's client-id answer (main thread).</summary>
    void OnCreate(int _clientType, string _clientId, string _operating_system_version, string _bundle_code);
}

public abstract class DevInfoBase : IDevInfoW
{
    public const string M_SDK_VERSION_FULL = "6.0.3h";

    protected readonly World? world;
    protected string m_packageName = "";
    protected int m_operating_system;
    protected string m_gender = "O";
    protected int m_yob;
    protected int m_clientType;
    protected string m_clientId = "";
    protected string m_operating_system_version = "-987";
    protected string m_bundle_code = "";

    protected DevInfoBase(World? world) { this.world = world; }

    public string _PACKAGE_NAME => m_packageName;
    /// <summary>
    /// The number is the EStoreType cast in DevInfo's constructor. 0 and 1 go out unchanged and any
    /// other value becomes "2", so 5 also reads "2".
    /// </summary>
    public string _OPERATING_SYSTEM => m_operating_system switch { 0 => "0", 1 => "1", _ => "2" };
    public string _GENDER => m_gender;
    public int _YOB => m_yob;
    public int _CLIENT_TYPE => m_clientType;
    public string _CLIENT_ID => m_clientId;
    public string _OPERATING_SYSTEM_VERSION => m_operating_system_version;
    public string _MAKE => Live?.Platform.DeviceMake ?? "";
    public string _MODEL => Live?.Platform.DeviceModel ?? "";
    public string _SDK_VERSION_FULL => M_SDK_VERSION_FULL;
    public string _BUNDLE_CODE => m_bundle_code;
    /// <summary>
    /// Without a live world -1 is passed, which lies outside the code table, so the answer is "EN".
    /// </summary>
    public string _DEVICE_LANGUAGE => DeviceLanguage.Code(Live != null ? (int)Live.Platform.Language : -1);
    public int _SCREEN_ORIENTATION => Live?.Platform.ScreenOrientation ?? 0;
    public int _SCREEN_HEIGHT => Live?.Camera.ScreenHeight ?? 0;
    public int _SCREEN_WIDTH => Live?.Camera.ScreenWidth ?? 0;

    /// <summary>
    /// Checked on each read because this object can outlive its world: after disposal the getters
    /// above fall back to "" or 0, and the language to "EN".
    /// </summary>
    World? Live => world != null && !world.IsDisposed ? world : null;

    public virtual void OnCreate(int _clientType, string _clientId, string _operating_system_version, string _bundle_code)
    {
        if (!string.IsNullOrEmpty(_clientId))
        {
            if (dbLocal._get is { } db) db._clientID = _clientId;
            m_clientId = _clientId;
        }
        else
        {
            // An empty answer falls back on the id stored by an earlier run; the error is reported
            // only when the store has none either.
            var stored = dbLocal._get?._clientID ?? "";
            if (stored.Length > 0) m_clientId = stored;
            else
            {
                m_clientId = "";
                NetRequest._get?.CrashError("DevInfo", "OnCreate", "401", "_clientId.Length = 0");
            }
        }
        m_clientType = _clientType;
        m_operating_system_version = _operating_system_version ?? "";
        m_bundle_code = _bundle_code ?? "";
    }
}

public sealed class DevInfo : DevInfoBase
{
    static DevInfo? mc_this;

    DevInfo(World? world, string packageName, EStoreType storeType) : base(world)
    {
        m_packageName = packageName ?? "";
        m_operating_system = (int)storeType;
    }

    /// <summary>The device information of the running world, or null before <see cref="Create"/>.</summary>
    public static IDevInfoW? _get => mc_this != null && mc_this.world is { IsDisposed: false } ? mc_this : null;

    /// <summary>Made once per run (per world); later calls return the one there is.</summary>
    public static IDevInfoW Create(string _packageName, EStoreType _eStoreType, World? world = null)
    {
        // A live instance is reused when no world or the same world is given, and then the package
        // name and store type passed here are ignored. Another world gets a new instance.
        if (_get is { } existing && (world == null || ((DevInfo)existing).world == world)) return existing;
        return mc_this = new DevInfo(world ?? World.Current, _packageName, _eStoreType);
    }
}

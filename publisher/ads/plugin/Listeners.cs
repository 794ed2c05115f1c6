namespace Farm.Publisher.Ads.Plugin
{
    /// <summary>The plug-in main object's listener: it calls these on its own thread.</summary>
    public interface IOnClient
    {
        void OnGetClientID(int _clientType, string _clientId, string _operating_system_version, string _bundle_code);
        void OnGetInstallRefferer(string _installRefferer);
        void OnSetVideoVolume(int _videoVolume);
        void OnRateApp(int _rateResult);
        void OnCheckPermissionCamera(int _buttonResponse);
        void OnAppTryQuit(int _buttonResponse);
        void OnCrashReport(string _crashDetails, string _messageError);
    }

    /// <summary>What the SDK core asks of the plug-in's main object.</summary>
    public interface IClient
    {
        void GetClientID();
        void SetDevInfo(IDevInfo _devInfo, string _crashReportUrl);
        void GetInstallRefferer(EStoreType _eStoreType);
        void AddUrlDomins(string _click, string _image, string _video);
        void AddNetworkInit(EAdNetworkType.E _eAdNetworkType, string _appId);
        void BackgroundSet(bool _isShow);
        void BackgroundSetColor(string _color);
        void BackgroundSetGravity(EGravity _eGravity);
        float BannerGetHeight();
        void RateApp(int _systemLanguage);
        /// <summary>Throws when the plug-in cannot be reached; the caller then quits at once.</summary>
        void AppQuitTry(int _systemLanguage);
        void SharedLink(string _title, string _link);
        void SharedImage(string _titleOrUrl, string _imageName, string _imageType);
        void CheckPermissionCamera();
        void AppQuit();
    }

    /// <summary>One plug-in ad unit object as the ad unit wrappers see it.</summary>
    public interface IClientAdUnit
    {
        void SetGravity(EGravity _eGravity);
        void Load(string _adUnitIdOrJson, int _priceOrRule);
        void Show(int _value);
        void Hide();
        void Destroy();
        string[] GetBlockInfoGameTopAll();
    }
}

namespace Farm.Publisher.Ads.Plugin.exampleNetworks
{
    /// <summary>An ad unit object's listener: the plug-in calls these on its own thread.</summary>
    public interface IOnExampleAdUnit
    {
        void OnCrossData(int _ruleId, string _tamuAdId);
        void OnLoaded();
        void OnFailedToLoad(int _eAdUnitLoadFailed, string _errorMessage);
        void OnShowing();
        void OnClicked();
        void OnClickedGameList(string _tamuAdId);
        void OnClosed();
        void OnDestroy();
        void OnRewarded();
    }
}

using Data;
using GamesServices;
using Platform.Analytics;
using Platform.Device;
using Platform.Games;
using Platform.Social;
using Services;
using Social;
using Tracking;
using UI.Popup;

public sealed partial class ProjectInstaller
{
    /// <summary>
    /// The server communication and login: the platform stand-ins of this device, the popup service the pipeline
    /// reports through, the analytics front, the device, social and games services and the login. The data services
    /// the login fills are bound here only when the data rows above have not bound them.
    /// </summary>
    private void BindServerServices()
    {
        BindIfMissing<PlayerData>();
        BindIfMissing<ConfigLoader>();
        BindIfMissing<RetentionService>();

        BindSelf<IAnalyticsSink>(new LogAnalyticsSink());
        BindSelf<IAdvertisingIdSource>(new DesktopAdvertisingIdSource());
        BindSelf<IFacebookSdk>(new DesktopFacebookSdk());
        BindSelf<IVkSdk>(new DesktopVkSdk());
        BindSelf<IAppleSignIn>(new DesktopAppleSignIn());
        BindSelf<IPlayGamesPlatform>(new DesktopPlayGamesPlatform());

        if (!Container.HasBinding(typeof(PopupManager))) BindComponentSelf<PopupManager>();
        BindSelf<TrackerManager>();
        BindComponentSelf<DeviceService>();
        BindComponentSelf<FBWrapper>();
        BindComponentSelf<VKWrapper>();
        BindComponentSelf<AppleSocialService>();
        BindSelf<SocialManager>();
        BindGameService();
        BindSelf<LoginService>();
    }

    /// <summary>The Play Games provider as the one games service, its manager, and the controller from the "GamesService" template.</summary>
    private void BindGameService()
    {
        BindSelf<GPGSProvider, IGamesService>();
        BindSelf<GamesServiceManager>();
        BindResourceSelf<GamesServiceController>(GamesServiceController.TemplateName);
    }

    private void BindIfMissing<T>()
    {
        if (!Container.HasBinding(typeof(T))) BindSelf<T>();
    }
}

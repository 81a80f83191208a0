using Engine.Injection;
using Services;
using Social;

namespace UI.SocialButtons
{
    /// <summary>Binds the account to Sign in with Apple; on a device without it the button removes itself when it first runs.</summary>
    public sealed class AppleLoginButton : AbstractSocialLoginButton
    {
        [Inject] private AppleSocialService _appleSocialService = null!;

        public override LoginType Type => LoginType.Apple;

        public override string TypeName => "Apple";

        protected override void Start()
        {
            if (!_appleSocialService.IsSupported()) Destroy(SceneObject);
        }

        public override void SocialLogin() => LoginService.AppleLogin(CreateLoginArgs(), 0);
    }
}

/*
 * Supplies the VK login type and name, and starts the sign-in through LoginService with the
 * inherited login arguments.
 */
using Services;

namespace UI.SocialButtons
{
    /// <summary>Binds the account to VK.</summary>
    public sealed class VkButton : AbstractSocialLoginButton
    {
        public override LoginType Type => LoginType.Vkontakte;

        public override string TypeName => "VK";

        public override void SocialLogin() => LoginService.VkLogin(CreateLoginArgs(), 0);
    }
}

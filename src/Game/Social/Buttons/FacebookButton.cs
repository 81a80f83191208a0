/*
 * Supplies the Facebook login to the shared confirmation flow and reports itself to tracking as
 * FB, not Facebook.
 */
using Services;

namespace UI.SocialButtons
{
    /// <summary>Binds the account to Facebook.</summary>
    public sealed class FacebookButton : AbstractSocialLoginButton
    {
        public override LoginType Type => LoginType.Facebook;

        public override string TypeName => "FB";

        public override void SocialLogin() => LoginService.FacebookLogin(CreateLoginArgs(), 0);
    }
}

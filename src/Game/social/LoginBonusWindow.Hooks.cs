/// <summary>The login-bonus window; this part is the seam for its data-error notice.</summary>
public partial class LoginBonusWindow
{
    /// <summary>Opens the "LoginDataError" notice.</summary>
    public static Action? onShowDataError;
}

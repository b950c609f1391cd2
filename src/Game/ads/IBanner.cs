namespace Code.Ads;

/// <summary>The banner at the bottom of the screen. Does nothing while the banner is switched off.</summary>
public interface IBanner
{
    void Show();

    void Hide();
}

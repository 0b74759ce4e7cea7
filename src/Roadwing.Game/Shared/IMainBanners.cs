namespace Roadwing.Game.Shared;

/// <summary>The house-ad manager's front banners, chosen afresh when a dialog or refill brings them back.</summary>
public interface IMainBanners
{
    void ResetMainBanners();
}

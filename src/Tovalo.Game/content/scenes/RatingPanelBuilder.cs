/*
 * Builds the rating panel's objects under a shade and passes them to one AmazonAppReview, which
 * holds the panel's state. Build copies the menu's layout and canvas-group references as it runs,
 * so the menu must have them set before the call.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The main menu's own rating panel: a title, five stars to tap and a close button, over a shade.</summary>
internal static class RatingPanelBuilder
{
    public const int RatingOrder = MainMenuScene.PopupOrder + 2;

    public static AmazonAppReview Build(Scene scene, MainMenuController menu)
    {
        var canvas = Ui.CreateCanvas(scene, "Rating Canvas", renderOrder: RatingOrder);
        var shade = Ui.CreateShade(canvas, "Rating Shade", Color.Black.WithAlpha(0.45f));
        var root = Ui.CreateRect(canvas, "Rating").Stretch();
        var panel = SceneKit.PopupPanel(root, "Rating Panel", 640, 440);
        var group = panel.Group();
        Ui.CreateText(panel, "Rating Title", "Enjoying Tovalo?", 54, Palette.Text).Place(UiAnchor.Top, 0, -70, 560, 70).Shadow = true;
        Ui.CreateText(panel, "Rating Note", "Tap a star to rate the game", 32, Palette.Text.WithAlpha(0.7f)).Place(UiAnchor.Top, 0, -140, 560, 46);
        var close = PauseMenuBuilder.CloseButton(panel, UiNames.RatingCloseButton);

        var review = new AmazonAppReview
        {
            _amazonRateRectTransform = panel.RectTransform,
            _amazonRateCanvas = root.GameObject,
            _shadeBackground = shade.GameObject,
            _firstLayoutCanvas = menu.firstLayoutSubCanvas,
            _topElementsCanvasGroup = menu.topElementsCanvasGroup,
            _adBannerCanvasGroup = menu.bannerAdCanvasGroup,
            _xButton = close,
            _panelGroup = group,
            _mainMenu = menu,
        };
        var stars = new Button[5];
        var icons = new Icon[5];
        for (int i = 0; i < 5; i++)
        {
            // Star centres run from -224 to 224 in steps of 112, since (i - 2) is 0 for the middle
            // star; at 104 wide, neighbours keep a gap of 8.
            stars[i] = Ui.CreateButton(panel, $"Rating Star {i + 1}", null, Color.White.WithAlpha(0f), cornerRadius: 0)
                .Place(UiAnchor.Top, (i - 2) * 112, -230, 104, 104);
            stars[i].GetComponent<Image>()!.Shadow = false;
            // The empty colour comes from the review itself, which is why the review is created
            // before the stars.
            icons[i] = Ui.CreateRect(stars[i], "Star").Stretch().GameObject.AddComponent(new Icon { Kind = IconKind.Star, Color = review._emptyStar });
            SceneKit.PunchOnPress(stars[i]);
        }
        review._emptyStars = stars;
        review._starIcons = icons;
        // Added last, so the component already holds its stars and icons when it joins the scene.
        scene.CreateObject("Rating Controller").AddComponent(review);
        return review;
    }
}

namespace PZTools.UI;

/// <summary>One element of a <see cref="UICarousel"/>.</summary>
public abstract class AUICarouselElement : AUIBehaviour
{
}

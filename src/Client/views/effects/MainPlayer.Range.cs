namespace RyEngine;

/// <summary>The range circle round the hero, which the scripts show and hide.</summary>
public partial class MainPlayer
{
    /// <summary>Shows the range circle of radius <paramref name="r"/> round the hero, adding it on first use.</summary>
    public void ShowCircleRange(float r)
    {
        if (gameObject is not { } hero)
            return;
        var circle = hero.GetComponent<CircleRangeCom>() ?? hero.AddComponent<CircleRangeCom>();
        circle.ShowRange(r);
    }

    public void HideCircleRange() => gameObject?.GetComponent<CircleRangeCom>()?.HideRange();
}

namespace RyEngine;

/// <summary>The hit rim light.</summary>
public interface IMatHitColorable
{
    void EnableHitColor();

    void DisableHitColor();
}

/// <summary>The poison look.</summary>
public interface IMatPoisonColorable
{
    void EnablePoisonColor();

    void DisablePoisonColor();
}

/// <summary>The stone look.</summary>
public interface IMatStoneColorable
{
    void EnableStoneColor();

    void DisableStoneColor();
}

/// <summary>The hidden (see-through) look.</summary>
public interface IMatHideable
{
    void EnableHideEffect();

    void DisableHideEffect();
}

/// <summary>The fade material whose alpha the avatar drives.</summary>
public interface IMatFadeable
{
    void EnableFadeEffect();

    void DisableFadeEffect();

    void SetFadeAlpha(float value);
}

/// <summary>The flow glow.</summary>
public interface IMatFlowEffect
{
    void EnableFlowEffect();

    void DisableFlowEffect();
}

/// <summary>The model-show material of previews.</summary>
public interface IMatSwitchable
{
    void SwitchModelShowMat();

    void RecoverModelShowMat();
}

namespace Engine.Tweening;

/// <summary>Easing curves. <see cref="Unset"/> means "the library default" (<see cref="Tween.defaultEase"/>).</summary>
public enum Ease
{
    Unset,
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
}

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,
    /// <summary>Play forward, then backward, alternating.</summary>
    Yoyo,
}

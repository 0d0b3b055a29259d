/*
 * Lists the kinds of window transition and easing curve, each with an explicit number.
 */
namespace Tavrin.UI;

public enum InOutAnimation { None = 0, SlideRight = 1, SlideLeft = 2, SlideUp = 3, SlideDown = 4, ScaleFromCenter = 5, ScaleFromEdges = 6, Custom = 7 }

public enum EaseType { Linear = 0, EaseIn = 1, EaseOut = 2, EaseInOut = 3, EaseInPingPong = 4, EaseOutPingPong = 5 }

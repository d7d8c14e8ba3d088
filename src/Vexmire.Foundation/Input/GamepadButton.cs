/*
 * Names the pad buttons InputState tracks; left-stick pushes also arrive as the d-pad values.
 */
namespace Foundation.Input;

public enum GamepadButton { DPadLeft, DPadRight, DPadUp, DPadDown, A, B, X, Y, Start, Back }

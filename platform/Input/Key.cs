/*
 * Names keys by number: the replay code indexes its key arrays with these values, and the
 * recorder's loop starts at 1, skipping None.
 */
namespace Vorn.Platform.Input;

/// <summary>The keyboard keys the input model tracks.</summary>
public enum Key
{
    None,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    Space,
    Enter,
    Escape,
    Tab,
    Backspace,
    LeftShift,
    F1,
    BackQuote,
    Plus,
    Minus,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F9,
}

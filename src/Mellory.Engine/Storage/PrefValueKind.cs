/*
 * Tags a stored preference's type, so a getter of another type returns its default.
 */
namespace Mellory.Engine;

public enum PrefValueKind { Int, Float, String }

/*
 * Adds nothing to BaseCurrency beyond the two constructor arguments it passes.
 */
namespace Tarn.Core;

public sealed class Gems() : BaseCurrency("gems", 0);

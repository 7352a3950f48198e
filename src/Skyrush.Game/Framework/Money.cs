/*
 * Defines a currency by passing "money" and 0 to BaseCurrency.
 */
namespace Tarn.Core;

public sealed class Money() : BaseCurrency("money", 0);

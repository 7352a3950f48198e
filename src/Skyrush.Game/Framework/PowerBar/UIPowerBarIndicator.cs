using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>Receives the needle animation's events as it enters each section.</summary>
public sealed class UIPowerBarIndicator : Component
{
    public void SetSection(UIPowerBarCircle.Sections newSection) => UIPowerBarCircle.instance?.SetSection(newSection);

    /// <summary>The form an animation event calls, with the section's number.</summary>
    public void SetSection(int newSection) => SetSection((UIPowerBarCircle.Sections)newSection);
}

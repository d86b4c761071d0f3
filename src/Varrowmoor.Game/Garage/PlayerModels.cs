using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Garage;

/// <summary>One character as the gameplay scene holds it: the model and, when it has one, its own tears effect.</summary>
public sealed record PlayerModels(GameObject model, GameObject? tearParticles);

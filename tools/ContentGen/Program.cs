PolarBat.Engine.Log.Info("ContentGen: nothing to generate yet.");

System.Console.WriteLine("Tumblo");

#!/usr/bin/env bash
# Window smoke test: placeholder until the back end draws.
set -euo pipefail
echo "window smoke test: no window yet"
